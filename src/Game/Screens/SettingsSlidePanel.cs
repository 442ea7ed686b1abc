/*
 * Slides a panel linearly between two anchored positions, keeping at most one running sequence in
 * mSeq, which each new move, disable or destroy kills first.
 */
using System.Numerics;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>The sliding part of the gear panel: it moves between its hidden and its shown anchored position.</summary>
public sealed class SettingsSlidePanel : Behaviour
{
    public Vector2 hidePos;
    public Vector2 showPos;

    private RectTransform? mRT;
    private Sequence? mSeq;

    /// <summary>Puts the panel at its hidden position at once.</summary>
    public void HideImmediate()
    {
        KillSeq();
        // Resolved here as well as in Awake, because SettingsPanel calls this from its own Awake,
        // which may run earlier.
        mRT ??= (RectTransform)Transform;
        mRT.AnchoredPosition = hidePos;
    }

    public void ShowAnim(float duration, Action? complete) => Move(showPos, duration, complete);

    public void HideAnim(float duration, Action? complete) => Move(hidePos, duration, complete);

    protected override void Awake() => mRT ??= (RectTransform)Transform;

    protected override void OnDisable() => KillSeq();

    protected override void OnDestroy() => KillSeq();

    private void Move(Vector2 to, float duration, Action? complete)
    {
        // Two live sequences would both write the anchored position.
        KillSeq();
        mRT ??= (RectTransform)Transform;
        mSeq = Tweens.Sequence()
            .Append(mRT.TweenAnchored(to, duration).SetEase(Ease.Linear))
            .SetLink(GameObject)
            .OnComplete(() =>
            {
                // Cleared before the callback, so a move started inside it keeps its own sequence
                // in mSeq.
                mSeq = null;
                complete?.Invoke();
            });
    }

    private void KillSeq()
    {
        mSeq?.Kill();
        mSeq = null;
    }
}
