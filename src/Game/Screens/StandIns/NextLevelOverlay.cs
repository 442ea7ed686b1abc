using System.Numerics;
using Quenlark.Core;
using Quenlark.Platform;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// The next-level overlay: a panel over the finished picture with one button. It fades in from transparent;
/// its button and the back key report through <see cref="UIManager"/>.
/// </summary>
public sealed class NextLevelOverlay : EscapeReactObjAbstract
{
    private CanvasGroup? mGroup;
    private Tween? mFade;

    public Button? NextButton { get; private set; }

    /// <summary>Builds the overlay under this object's rectangle and hides it.</summary>
    public void BuildView()
    {
        mGroup = GameObject.AddComponent<CanvasGroup>();
        var panel = StandInUi.MakePanel("Panel", Transform, new Vector2(0, -560), new Vector2(900, 420), UiPalette.Cream);
        // A green check on a white ring, sitting on the panel's top edge.
        var ring = StandInUi.MakeIcon("Ring", panel.Transform, new Vector2(0, 205), new Vector2(150, 150), UiSprites.Disc, Color.White);
        var badge = StandInUi.MakeIcon("Badge", ring.Transform, Vector2.Zero, new Vector2(124, 124), UiSprites.Disc, UiPalette.Green);
        StandInUi.MakeIcon("Check", badge.Transform, Vector2.Zero, new Vector2(110, 110), UiSprites.Check, Color.White);
        StandInUi.MakeShadowedText("Title", panel.Transform, new Vector2(0, 80), new Vector2(820, 120), "Well done!", 84f, UiPalette.Ink,
            new Color(0.85f, 0.5f, 0.3f, 0.3f));
        NextButton = StandInUi.MakeButton("Next", panel.Transform, new Vector2(0, -80), new Vector2(560, 150), "Next level",
            () => UIManager.PressNextLevelButton());
        GameObject.SetActive(false);
    }

    public void Show(float fadeSecs)
    {
        mFade?.Kill();
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        Register();
        if (mGroup is null) return;
        mGroup.Alpha = 0f;
        mFade = Tweens.To(() => mGroup.Alpha, a => mGroup.Alpha = a, 1f, fadeSecs).SetEase(Ease.Linear).SetLink(GameObject);
    }

    public void Hide()
    {
        mFade?.Kill();
        mFade = null;
        UnRegister();
        GameObject.SetActive(false);
    }

    protected override void EscapeRequest() => UIManager.NextLevelStateBack();
}
