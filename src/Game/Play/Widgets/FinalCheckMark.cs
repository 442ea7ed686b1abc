/*
 * Plays a one-shot pop-in on its own object, keeping the running sequence in one field so that a
 * new show, disabling or destruction can stop it.
 */
using System.Numerics;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Play.Widgets;

/// <summary>A check mark that pops in: it shrinks into place from a larger size while it fades in.</summary>
public sealed class FinalCheckMark : Behaviour
{
    public Image? imgSpr;

    private Sequence? mSeq;

    public void ShowAnim(Action? complete)
    {
        Kill();
        GameObject.SetActive(true);
        Transform.LocalScale = new Vector3(1.5f);
        var seq = Tweens.Sequence().Append(Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack));
        if (imgSpr is not null)
        {
            var c = imgSpr.Color;
            imgSpr.Color = c with { A = 0f };
            seq.Join(imgSpr.TweenAlpha(1f, 0.3f).SetEase(Ease.Linear));
        }
        seq.OnComplete(() =>
        {
            // Cleared before the callback, so that a callback which calls ShowAnim again keeps its
            // new sequence in the field, where Kill can still reach it.
            mSeq = null;
            complete?.Invoke();
        });
        mSeq = seq;
    }

    public void Kill()
    {
        mSeq?.Kill();
        mSeq = null;
    }

    protected override void OnDisable() => Kill();

    protected override void OnDestroy() => Kill();
}
