namespace Quenlark.Platform.Sdk;

/// <summary>
/// The desktop's social-network SDK. Nothing leaves the machine: each call is one line of the SDK log under source
/// "social": "init", "init_complete" ("initialised"), "activate_app", "app_event" ("name", "value_to_sum" when
/// given, "params" when given). The initialisation completes in the frame after it is asked, as
/// <see cref="Answer"/> says. The desktop never covers the game: only <see cref="RaiseHideGameForTests"/> calls
/// the hide-game callback.
/// </summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    public const string Source = "social";
    public const int InitFrames = 1;

    private Action<bool>? mOnHide;

    /// <summary>How the initialisation answers; tests make it fail or never answer.</summary>
    public SocialInitAnswer Answer { get; set; } = SocialInitAnswer.Initialised;

    public bool IsInitialized { get; private set; }

    /// <summary>How many times <see cref="Init"/> was called.</summary>
    public int InitCalls { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        InitCalls++;
        mOnHide = onHideUnity;
        SdkLog.Write(Source, "init");
        var answer = Answer;
        if (answer == SocialInitAnswer.Never) return;
        SdkFrames.After(InitFrames, () =>
        {
            if (answer == SocialInitAnswer.Initialised) IsInitialized = true;
            SdkLog.Write(Source, "init_complete", ("initialised", IsInitialized));
            onInitComplete();
        });
    }

    public void ActivateApp() => SdkLog.Write(Source, "activate_app", ("initialised", IsInitialized));

    public void LogAppEvent(string name, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null)
    {
        var fields = new List<KeyValuePair<string, object?>> { new("name", name) };
        if (valueToSum is { } value) fields.Add(new("value_to_sum", value));
        if (parameters is not null) fields.Add(new("params", parameters.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)).ToList()));
        fields.Add(new("initialised", IsInitialized));
        SdkLog.Write(Source, "app_event", fields);
    }

    /// <summary>Calls the hide-game callback as the SDK would when it covers the game (false) or gives it back (true).</summary>
    public void RaiseHideGameForTests(bool isGameShown) => mOnHide?.Invoke(isGameShown);
}
