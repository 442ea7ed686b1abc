/*
 * Holds one tween for other code to assign, and kills it before passing a position write, disable
 * or destroy on to the base scroll view.
 */
using System.Numerics;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>A scroll view that cancels its drag tween whenever its position is set from outside.</summary>
public class AdvancedScrollRect : ScrollRect
{
    /// <summary>
    /// A tween kept here must not move the content through the overridden setters, because its own
    /// first write would kill it.
    /// </summary>
    public Sequence? mDragSeq;

    public void KillSeq()
    {
        mDragSeq?.Kill();
        mDragSeq = null;
    }

    protected override void SetContentAnchoredPosition(Vector2 position)
    {
        KillSeq();
        base.SetContentAnchoredPosition(position);
    }

    protected override void SetNormalizedPosition(float value, int axis)
    {
        KillSeq();
        base.SetNormalizedPosition(value, axis);
    }

    protected override void OnDisable()
    {
        KillSeq();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        KillSeq();
        base.OnDestroy();
    }
}
