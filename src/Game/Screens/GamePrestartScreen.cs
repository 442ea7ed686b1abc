using System.Numerics;
using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>The boot screen: the game's name and a progress bar while the start-up services run.</summary>
public sealed class GamePrestartScreen : Behaviour
{
    private Image? mFill;
    private CanvasGroup? mGroup;

    public void BuildView()
    {
        mGroup = GameObject.AddComponent<CanvasGroup>();
        StandInUi.MakeFullPanel("Back", Transform, new Color(0.93f, 0.89f, 0.8f, 1f));
        StandInUi.MakeText("Title", Transform, new Vector2(0, 300), new Vector2(1000, 200), "Tarnwick", 120f, new Color(0.3f, 0.22f, 0.15f, 1f));
        StandInUi.MakePanel("Bar", Transform, new Vector2(0, -500), new Vector2(800, 40), new Color(0.75f, 0.7f, 0.62f, 1f));
        mFill = StandInUi.MakePanel("Fill", Transform, new Vector2(0, -500), new Vector2(800, 40), new Color(0.36f, 0.6f, 0.3f, 1f));
        mFill.Type = ImageType.Filled;
        mFill.FillMethod = FillMethod.Horizontal;
        SetProgress(0.2f);
    }

    public void SetProgress(float val)
    {
        if (mFill is not null) mFill.FillAmount = Mathf.Clamp01(val);
    }

    public void FadeOutAndDestroy(float duration, Action complete)
    {
        if (mGroup is null)
        {
            complete();
            Destroy(GameObject);
            return;
        }
        Tweens.To(() => mGroup.Alpha, a => mGroup.Alpha = a, 0f, duration).SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                complete();
                Destroy(GameObject);
            });
    }
}
