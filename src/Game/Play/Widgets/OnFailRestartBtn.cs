using System.Collections;
using System.Numerics;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tasks;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Play.Widgets;

/// <summary>A restart button that, after a short pause, fades and slides into view and only then takes clicks.</summary>
public sealed class OnFailRestartBtn : Behaviour
{
    private const float ShowDelay = 2f;
    private const float ShowDuration = 0.5f;

    /// <summary>Vertical anchored position when shown.</summary>
    public float showPosY;

    /// <summary>Vertical anchored position when hidden.</summary>
    public float hidePosY;

    private Button? mBtn;
    private CanvasGroup? mCG;
    private RectTransform? mRT;
    private Sequence? mSeq;

    protected override void Awake() => TakeParts();

    public void ShowWithDelay()
    {
        resetSeq();
        TakeParts();
        mCG!.Alpha = 0f;
        mBtn!.Interactable = false;
        mRT!.AnchoredPosition = new Vector2(mRT.AnchoredPosition.X, hidePosY);
        StartTask(ShowAfterDelay());
    }

    /// <summary>Stops the show animation where it is.</summary>
    public void resetSeq()
    {
        mSeq?.Kill();
        mSeq = null;
    }

    protected override void OnDisable() => resetSeq();

    protected override void OnDestroy() => resetSeq();

    private IEnumerator ShowAfterDelay()
    {
        yield return new WaitForSeconds(ShowDelay);
        var rt = mRT!;
        // Each call's wait ends in its own slide-in; a second call during the wait does not cancel the first.
        mSeq = Tweens.Sequence()
            .Append(mCG!.TweenAlpha(1f, ShowDuration).SetEase(Ease.Linear))
            .Join(Tweens.To(() => rt.AnchoredPosition.Y, y => rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y),
                showPosY, ShowDuration).SetEase(Ease.InSine))
            .OnComplete(() => mBtn!.Interactable = true);
    }

    private void TakeParts()
    {
        mBtn ??= GetComponent<Button>() ?? throw new InvalidOperationException("OnFailRestartBtn needs a Button on its object.");
        mCG ??= GetComponent<CanvasGroup>() ?? throw new InvalidOperationException("OnFailRestartBtn needs a CanvasGroup on its object.");
        mRT ??= Transform as RectTransform ?? throw new InvalidOperationException("OnFailRestartBtn needs a RectTransform.");
    }
}
