namespace Quenlark.Platform.Sdk;

/// <summary>Which app-analytics SDK the app talks to: on the desktop the local one; tests may put in their own.</summary>
public static class AppAnalyticsSdk
{
    private static Func<IAppAnalyticsSdk>? sFactory;

    /// <summary>Makes the SDK instance the app uses; by default a <see cref="LocalAppAnalyticsSdk"/>.</summary>
    public static Func<IAppAnalyticsSdk> Factory
    {
        get => sFactory ?? (static () => new LocalAppAnalyticsSdk());
        set => sFactory = value;
    }

    public static void ResetForTests() => sFactory = null;
}
