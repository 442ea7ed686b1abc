using System.Numerics;
using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>The boot screen: the game's name on a warm gradient and a rounded progress bar while the start-up services run.</summary>
public sealed class GamePrestartScreen : Behaviour
{
    private const float BarWidth = 800f;
    private const float BarHeight = 40f;
    private static readonly Vector2 sBarAt = new(0, -500);

    private Image? mFill;
    private CanvasGroup? mGroup;

    public void BuildView()
    {
        mGroup = GameObject.AddComponent<CanvasGroup>();
        var back = StandInUi.MakeFullPanel("Back", Transform, Color.White);
        back.Sprite = UiSprites.Gradient("ui-boot-sky", new Color(1f, 0.95f, 0.84f, 1f), new Color(1f, 0.72f, 0.52f, 1f));
        // Soft light behind the title and two warm glows near the corners.
        StandInUi.MakeIcon("Glow", Transform, new Vector2(0, 300), new Vector2(1300, 900), UiSprites.Glow, new Color(1f, 1f, 1f, 0.85f));
        StandInUi.MakeIcon("GlowLow", Transform, new Vector2(-420, -760), new Vector2(900, 900), UiSprites.Glow, new Color(1f, 0.6f, 0.45f, 0.35f));
        StandInUi.MakeIcon("GlowHigh", Transform, new Vector2(460, 820), new Vector2(800, 800), UiSprites.Glow, new Color(1f, 0.85f, 0.4f, 0.45f));
        StandInUi.MakeShadowedText("Title", Transform, new Vector2(0, 300), new Vector2(1000, 260), "Tarnwick", 190f, UiPalette.Ink,
            new Color(0.8f, 0.45f, 0.25f, 0.35f));
        var track = StandInUi.MakeIcon("Bar", Transform, sBarAt, new Vector2(BarWidth, BarHeight), UiSprites.BarTrack, new Color(0.86f, 0.62f, 0.48f, 1f));
        track.Type = ImageType.Sliced;
        mFill = StandInUi.MakeIcon("Fill", Transform, sBarAt, new Vector2(BarWidth, BarHeight), UiSprites.BarFill, UiPalette.Orange);
        mFill.Type = ImageType.Sliced;
        // The fill grows from the bar's left end, so its rounded right end moves with the value.
        mFill.RectTransform.Pivot = new Vector2(0f, 0.5f);
        mFill.RectTransform.AnchoredPosition = sBarAt - new Vector2(BarWidth / 2f, 0f);
        SetProgress(0.2f);
    }

    public void SetProgress(float val)
    {
        if (mFill is null) return;
        var v = Mathf.Clamp01(val);
        mFill.FillAmount = v;
        mFill.Enabled = v > 0f;
        // Never narrower than its two round ends.
        mFill.RectTransform.SizeDelta = new Vector2(MathF.Max(BarHeight, BarWidth * v), BarHeight);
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
