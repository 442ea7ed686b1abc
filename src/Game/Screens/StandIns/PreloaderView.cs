using System.Numerics;
using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// Draws the preloader's state in the window: a full-screen panel with a text and, while the bar shows, a
/// progress bar filled to the bar's value. It follows <see cref="PreloaderScreen"/> each frame, so nothing in
/// the preloader's logic depends on it. It covers what lies below and takes no back key.
/// </summary>
public sealed class PreloaderView : Behaviour
{
    public const float BarWidth = 800f;
    public const float BarHeight = 60f;

    private PreloaderScreen? mScreen;
    private RectTransform? mPanel;
    private RectTransform? mBar;
    private RectTransform? mFill;
    private Text? mPercent;

    /// <summary>Builds the hidden view of <paramref name="screen"/> under this object's rectangle.</summary>
    public void BuildView(PreloaderScreen screen)
    {
        mScreen = screen;
        var back = StandInUi.MakeFullPanel("Preloader", Transform, Color.White);
        back.Sprite = UiSprites.Gradient("ui-preloader-back", new Color(0.36f, 0.22f, 0.2f, 0.96f), new Color(0.2f, 0.12f, 0.13f, 0.96f));
        mPanel = (RectTransform)back.Transform;
        StandInUi.MakeText("Title", mPanel, new Vector2(0, 140), new Vector2(900, 110), "Loading the level", 64f, UiPalette.Cream);
        var bar = StandInUi.MakeIcon("Bar", mPanel, Vector2.Zero, new Vector2(BarWidth, BarHeight), UiSprites.BarTrack, new Color(0.5f, 0.36f, 0.32f, 1f));
        bar.Type = ImageType.Sliced;
        mBar = (RectTransform)bar.Transform;
        var fill = StandInUi.MakeFullPanel("Fill", mBar, UiPalette.Orange);
        fill.Sprite = UiSprites.BarFill;
        fill.Type = ImageType.Sliced;
        fill.RaycastTarget = false;
        mFill = (RectTransform)fill.Transform;
        mFill.AnchorMax = new Vector2(0, 1);
        mPercent = StandInUi.MakeText("Percent", mPanel, new Vector2(0, -100), new Vector2(600, 90), "0%", 48f, UiPalette.Apricot);
        mPanel.GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (mScreen is null || mPanel is null) return;
        if (mPanel.GameObject.ActiveSelf != mScreen.IsShown) mPanel.GameObject.SetActive(mScreen.IsShown);
        if (!mScreen.IsShown) return;
        var barShown = mScreen.ProgressBarShown;
        if (mBar!.GameObject.ActiveSelf != barShown)
        {
            mBar.GameObject.SetActive(barShown);
            mPercent!.GameObject.SetActive(barShown);
        }
        if (!barShown) return;
        mFill!.AnchorMax = new Vector2(mScreen.Progress / 100f, 1);
        mPercent!.Value = mScreen.Progress + "%";
    }
}
