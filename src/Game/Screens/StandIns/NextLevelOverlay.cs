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
        var panel = StandInUi.MakePanel("Panel", Transform, new Vector2(0, -560), new Vector2(900, 420), new Color(0.98f, 0.96f, 0.9f, 0.95f));
        StandInUi.MakeText("Title", panel.Transform, new Vector2(0, 110), new Vector2(820, 120), "Well done!", 72f, new Color(0.25f, 0.2f, 0.15f, 1f));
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
