using System.Numerics;
using Quenlark.Core;
using Quenlark.Platform;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// Draws the download popup's state in the window: a dimmed screen with a panel, its text, OK and (in the
/// download form) Close. It follows <see cref="NeedLoadLevelScreen"/> each frame, so nothing in the popup's
/// logic depends on it; its buttons and the back key press the popup's own buttons.
/// </summary>
public sealed class NeedLoadLevelView : EscapeReactObjAbstract
{
    private const string DownloadText = "This level has to be downloaded first.\nConnect to the internet and press OK.";
    private const string LockText = "No internet connection.\nConnect to the internet and press OK to play on.";

    private NeedLoadLevelScreen? mScreen;
    private RectTransform? mPanel;
    private Text? mMessage;
    private bool mShown;

    public Button? OkButton { get; private set; }

    public Button? CloseButton { get; private set; }

    /// <summary>Builds the hidden view of <paramref name="screen"/> under this object's rectangle.</summary>
    public void BuildView(NeedLoadLevelScreen screen)
    {
        mScreen = screen;
        var dim = StandInUi.MakeFullPanel("Popup", Transform, new Color(0f, 0f, 0f, 0.55f));
        mPanel = (RectTransform)dim.Transform;
        var box = StandInUi.MakePanel("Box", mPanel, Vector2.Zero, new Vector2(920, 720), UiPalette.Cream);
        StandInUi.MakeText("Title", box.Transform, new Vector2(0, 250), new Vector2(840, 110), "Download", 72f, UiPalette.Ink);
        mMessage = StandInUi.MakeText("Message", box.Transform, new Vector2(0, 60), new Vector2(840, 240), DownloadText, 42f, UiPalette.Ink);
        OkButton = StandInUi.MakeButton("Ok", box.Transform, new Vector2(0, -130), new Vector2(560, 130), "OK", () => mScreen?.PressOk());
        CloseButton = StandInUi.MakeButton("Close", box.Transform, new Vector2(0, -280), new Vector2(560, 110), "Close", () => mScreen?.PressClose());
        ((Image)CloseButton.TargetGraphic!).Color = new Color(0.72f, 0.6f, 0.52f, 1f);
        mPanel.GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (mScreen is null || mPanel is null) return;
        var shown = mScreen.IsShown;
        if (shown != mShown)
        {
            mShown = shown;
            mPanel.GameObject.SetActive(shown);
            if (shown) Register();
            else UnRegister();
        }
        if (!shown) return;
        CloseButton?.GameObject.SetActive(mScreen.CloseButtonShown);
        if (mMessage is not null) mMessage.Value = mScreen.CloseButtonShown ? DownloadText : LockText;
    }

    protected override void EscapeRequest() => mScreen?.PressBack();
}
