namespace Quenlark.Ads;

/// <summary>
/// The hint offers. Until the offer flows exist an offer grants nothing and ends at once; every call is recorded ("ShowPopups", "AutoShowPopups", "OnNewLevelStarted").
/// </summary>
public static partial class HintForInAppOrAdsManager
{
    private static readonly List<string> sCalls = new();

    public static IReadOnlyList<string> Calls => sCalls;

    public static void ShowPopups(IAdPreloader? adPreloader, bool auto, Action? complete)
    {
        sCalls.Add("ShowPopups");
        complete?.Invoke();
    }

    /// <summary>May show the offers on its own before the last hint is spent; calls back when done.</summary>
    public static void AutoShowPopups(IAdPreloader? adPreloader, Action? complete)
    {
        sCalls.Add("AutoShowPopups");
        complete?.Invoke();
    }

    /// <summary>A level has started: the per-level advertisement grant is forgotten.</summary>
    public static void OnNewLevelStarted() => sCalls.Add("OnNewLevelStarted");

    internal static void ResetForTests() => sCalls.Clear();
}
