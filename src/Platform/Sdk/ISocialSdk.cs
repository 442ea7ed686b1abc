namespace Quenlark.Platform.Sdk;

/// <summary>The social-network SDK: its initialisation, the app's activation and app events. Called on the main thread.</summary>
public interface ISocialSdk
{
    /// <summary>
    /// Starts the initialisation: <paramref name="onInitComplete"/> is called when it has ended (then
    /// <see cref="IsInitialized"/> says how), and <paramref name="onHideUnity"/> whenever the SDK covers the
    /// game (false) or gives it back (true).
    /// </summary>
    void Init(Action onInitComplete, Action<bool> onHideUnity);

    bool IsInitialized { get; }

    /// <summary>The SDK's app-activation event.</summary>
    void ActivateApp();

    /// <summary>Logs an app event with an optional value to sum and optional named parameters.</summary>
    void LogAppEvent(string name, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null);
}
