using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>The gear button of the gear panel: it spins a turn while the panel slides.</summary>
public sealed class SettingsBtn : Behaviour
{
    public Button? btn;

    private Transform? mTr;
    private Sequence? mSeq;

    public Button? Btn => btn;

    /// <summary>Whether a spin runs.</summary>
    public bool IsSpinning => mSeq is { IsActive: true };

    protected override void Awake() => mTr = Transform;

    /// <summary>From upright, turns by <paramref name="degrees"/> about z over <paramref name="duration"/> s, then calls <paramref name="complete"/>.</summary>
    public void RotateAnim(float duration, float degrees, Action? complete)
    {
        KillSeq();
        mTr ??= Transform;
        mTr.LocalEulerZ = 0f;
        mSeq = Tweens.Sequence()
            .Append(mTr.TweenLocalEulerZ(degrees, duration).SetRelative().SetEase(Ease.Linear))
            .SetLink(GameObject)
            .OnComplete(() =>
            {
                mSeq = null;
                complete?.Invoke();
            });
    }

    protected override void OnDisable() => KillSeq();

    protected override void OnDestroy() => KillSeq();

    private void KillSeq()
    {
        mSeq?.Kill();
        mSeq = null;
    }
}
