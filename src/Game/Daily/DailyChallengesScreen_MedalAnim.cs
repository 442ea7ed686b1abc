using System.Numerics;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Daily;

/// <summary>
/// After a won challenge, the medal flies from its start point over a waypoint into the won day's cell,
/// growing on the way out and shrinking to the cell's size on arrival. The object is active only in flight.
/// </summary>
public sealed class DailyChallengesScreen_MedalAnim : Behaviour
{
    public RectTransform? m_MedalIconTr;
    public RectTransform? m_FirstPointTr;
    public Vector2 m_StartPos;
    public float m_StartScale = 1f;
    public float m_FirstPointScale = 1f;
    public float m_EndScale = 1f;
    public float m_ToFirstPointDurationSec = 0.5f;
    public float m_ToEndDurationSec = 0.5f;
    public float m_StartDelaySec;

    private Sequence? mSeq;

    /// <summary>The running flight, or null.</summary>
    public Sequence? Seq => mSeq;

    /// <summary>
    /// Flies the medal into <paramref name="target"/> (its world position read as the second leg begins is
    /// the one taken when the flight is built); <paramref name="complete"/> runs on arrival, then the object
    /// deactivates. A flight already under way is dropped without its callback.
    /// </summary>
    public void StartAnim(RectTransform target, Action? complete)
    {
        KillSeq();
        GameObject.SetActive(true);
        if (m_MedalIconTr is not { } icon) return;
        icon.SetParent(Transform, false);
        icon.AnchoredPosition3D = Vector3.Zero;
        icon.AnchoredPosition = m_StartPos;
        icon.LocalScale = new Vector3(m_StartScale);

        var seq = Tweens.Sequence();
        if (m_StartDelaySec > 0f) seq.AppendInterval(m_StartDelaySec);
        var waypoint = m_FirstPointTr?.Position ?? icon.Position;
        seq.Append(icon.TweenPosition(waypoint, m_ToFirstPointDurationSec).SetEase(Ease.OutSine));
        seq.Join(icon.TweenScale(m_FirstPointScale, m_ToFirstPointDurationSec).SetEase(Ease.OutSine));
        seq.Append(icon.TweenPosition(target.Position, m_ToEndDurationSec).SetEase(Ease.InSine));
        seq.Join(icon.TweenScale(m_EndScale, m_ToEndDurationSec).SetEase(Ease.InSine));
        seq.OnComplete(() =>
        {
            mSeq = null;
            complete?.Invoke();
            GameObject.SetActive(false);
        });
        mSeq = seq;
    }

    /// <summary>Drops the flight without completing it.</summary>
    public void KillSeq()
    {
        mSeq?.Kill();
        mSeq = null;
    }

    protected override void OnDisable() => KillSeq();

    protected override void OnDestroy() => KillSeq();
}
