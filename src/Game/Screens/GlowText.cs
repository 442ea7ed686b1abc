using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>A label with a glow copy that flashes and fades out on demand.</summary>
public class GlowText : Behaviour
{
    public Text? mainText;

    public Text? glowText;

    public Sequence? seq;

    public void SetText(string text)
    {
        if (mainText is not null) mainText.Value = text;
    }

    /// <summary>Shows the glow at full alpha and fades it out in 0.5 s, then hides it.</summary>
    public void GlowAnim()
    {
        KillSeq();
        if (glowText is null) return;
        var glow = glowText;
        glow.GameObject.SetActive(true);
        glow.Color = glow.Color with { A = 1f };
        var s = Tweens.Sequence();
        s.Append(glow.TweenAlpha(0f, 0.5f).SetEase(Ease.Linear));
        s.OnComplete(() =>
        {
            seq = null;
            glow.GameObject.SetActive(false);
        });
        seq = s;
    }

    private void KillSeq()
    {
        seq?.Kill();
        seq = null;
    }

    protected override void OnDisable() => KillSeq();

    protected override void OnDestroy() => KillSeq();
}
