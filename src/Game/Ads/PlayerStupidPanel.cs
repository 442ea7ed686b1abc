namespace Quenlark.Ads;

/// <summary>
/// The stuck-player offer. Until the offer exists it never shows (it needs an advertisement, and none is ever
/// ready); it keeps the level's show callback and records each call ("OnNewLevelStarted", "OnSuccessMove",
/// "OnLevelEnded").
/// </summary>
public static partial class PlayerStupidPanel
{
    private static readonly List<string> sCalls = new();
    private static Action? sOnShow;

    public static IReadOnlyList<string> Calls => sCalls;

    public static void OnNewLevelStarted(Action? onShow)
    {
        sCalls.Add("OnNewLevelStarted");
        sOnShow = onShow;
    }

    public static void OnSuccessMove(Action? onShow)
    {
        sCalls.Add("OnSuccessMove");
        sOnShow = onShow;
    }

    public static void OnLevelEnded()
    {
        sCalls.Add("OnLevelEnded");
        sOnShow = null;
    }

    /// <summary>Shows the panel as the offer would once its idle wait is over (tests).</summary>
    internal static void ShowForTests() => sOnShow?.Invoke();

    internal static void ResetForTests()
    {
        sCalls.Clear();
        sOnShow = null;
    }
}
