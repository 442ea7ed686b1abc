using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Play.Widgets;

/// <summary>A panel that fades in when shown and fades out before it is hidden.</summary>
public sealed class HintPanel : Behaviour
{
    private const float ShowDuration = 0.5f;
    private const float HideDuration = 0.3f;

    private CanvasGroup? mCG;
    private Sequence? mSeq;

    protected override void Awake() => mCG = GetComponent<CanvasGroup>();

    public void Show(Action? complete)
    {
        Kill();
        GameObject.SetActive(true);
        var group = Group();
        group.Alpha = 0f;
        mSeq = Tweens.Sequence()
            .Append(group.TweenAlpha(1f, ShowDuration).SetEase(Ease.Linear))
            .OnComplete(() => complete?.Invoke());
    }

    public void Hide(Action? complete)
    {
        Kill();
        if (!GameObject.ActiveSelf)
        {
            complete?.Invoke();
            return;
        }
        mSeq = Tweens.Sequence()
            .Append(Group().TweenAlpha(0f, HideDuration).SetEase(Ease.Linear))
            .OnComplete(() =>
            {
                mSeq = null;
                complete?.Invoke();
                GameObject.SetActive(false);
            });
    }

    public void Kill()
    {
        mSeq?.Kill();
        mSeq = null;
    }

    protected override void OnDisable() => Kill();

    protected override void OnDestroy() => Kill();

    // The panel may be shown before it ever woke (made inactive), so the group is also taken on first use.
    private CanvasGroup Group() => mCG ??= GetComponent<CanvasGroup>()
        ?? throw new InvalidOperationException("HintPanel needs a CanvasGroup on its object.");
}
