using System.Globalization;
using System.Numerics;
using Quenlark.Core;
using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.Daily;

/// <summary>
/// The daily-challenges screen behind the bottom bar's second tab, as a stand-in until the real screen is
/// built: an empty page titled with the current month. It keeps the calls it was given in <see cref="Calls"/>.
/// </summary>
public sealed class DailyChallengesScreen : Behaviour
{
    /// <summary>Why the screen is shown.</summary>
    public enum ShowRequestTypes
    {
        Banner = 0,
        BottomMenu = 1,
        ReturnFromGame = 2,
    }

    private readonly List<(string Call, ShowRequestTypes Request, bool MedalAnim)> mCalls = new();
    private Text? mTitle;

    /// <summary>"Show" and "ShowAsync" with their arguments, oldest first.</summary>
    public IReadOnlyList<(string Call, ShowRequestTypes Request, bool MedalAnim)> Calls => mCalls;

    public string Title => mTitle?.Value ?? string.Empty;

    protected override void Awake()
    {
        var root = (RectTransform)Transform;
        StandInUi.MakeFullPanel("Back", root, Color.White).Sprite =
            UiSprites.Gradient("ui-daily-back", new Color(1f, 0.93f, 0.84f, 1f), new Color(0.98f, 0.76f, 0.62f, 1f));
        mTitle = ScreenArt.Title(root, Vector2.Zero, new Vector2(900, 140), null);
        var rt = (RectTransform)mTitle.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0, -160);
    }

    public void Show(ShowRequestTypes request, bool needShowMedalAnim)
    {
        mCalls.Add(("Show", request, needShowMedalAnim));
        Refresh();
    }

    public void ShowAsync(ShowRequestTypes request, bool needShowMedalAnim, Action? complete)
    {
        mCalls.Add(("ShowAsync", request, needShowMedalAnim));
        Refresh();
        complete?.Invoke();
    }

    private void Refresh()
    {
        var today = DailyCalendar.Today;
        if (mTitle is not null)
            mTitle.Value = LocalizationManager.GetLoca(LocaKeyNames.Month(today.Month)) + " " + today.Year.ToString(CultureInfo.InvariantCulture);
    }
}
