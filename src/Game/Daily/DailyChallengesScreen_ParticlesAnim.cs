using System.Numerics;
using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Daily;

/// <summary>
/// A looping sparkle around an icon: every particle turns once a loop (3 s), growing and fading in over the
/// first half and fading out over the second. The turning directions are drawn at each start.
/// </summary>
public sealed class DailyChallengesScreen_ParticlesAnim : Behaviour
{
    public const float LoopSecs = 3f;
    public const float HalfSecs = 1.5f;

    public List<Image> m_Particles = new();

    private Sequence? mSeq;

    /// <summary>The running loop, or null.</summary>
    public Sequence? Seq => mSeq;

    /// <summary>Activates the object and starts the loop afresh from scale 0 and alpha 0.</summary>
    public void StartAnimate()
    {
        GameObject.SetActive(true);
        KillSeq();
        var seq = Tweens.Sequence();
        foreach (var image in m_Particles)
        {
            var tr = image.Transform;
            tr.LocalScale = Vector3.Zero;
            tr.LocalEulerZ = 0f;
            image.Color = image.Color with { A = 0f };
            var turn = Random.Shared.Next(2) == 1 ? -360f : 360f;
            // Every particle's tweens are placed at the loop's start, so all of them run together.
            seq.Insert(0f, tr.TweenLocalEulerZ(turn, LoopSecs).SetRelative().SetEase(Ease.Linear));
            seq.Insert(0f, image.TweenAlpha(1f, HalfSecs).SetEase(Ease.Linear));
            seq.Insert(0f, tr.TweenScale(1f, HalfSecs).SetEase(Ease.Linear));
            seq.Insert(HalfSecs, image.TweenAlpha(0f, HalfSecs).SetEase(Ease.Linear));
        }
        if (m_Particles.Count == 0) seq.AppendInterval(LoopSecs);
        mSeq = seq.SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Stops the loop without completing it.</summary>
    public void KillSeq()
    {
        mSeq?.Kill();
        mSeq = null;
    }

    protected override void OnDisable() => KillSeq();

    protected override void OnDestroy() => KillSeq();
}
