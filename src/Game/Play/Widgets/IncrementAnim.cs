using System.Numerics;
using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Play.Widgets;

/// <summary>A counter change that floats away and fades out, coloured for a gain or a loss.</summary>
public sealed class IncrementAnim : Behaviour
{
    private const float Duration = 1.2f;

    public Text? counterText;
    public Color minusColor = Color.White;
    public Color plusColor = Color.White;
    public Vector2 startAnimPos;
    public Vector2 endAnimPos;

    private RectTransform? mRt;
    private Sequence? mSeq;

    protected override void Awake() => mRt = Transform as RectTransform;

    /// <summary>Plays the gain animation; the text keeps its content, only its colour changes.</summary>
    public void IncreaseAnim(int val) => Play(plusColor);

    /// <summary>Plays the loss animation; the text keeps its content, only its colour changes.</summary>
    public void DecreaseAnim(int val) => Play(minusColor);

    public void StartAnim()
    {
        Kill();
        var rt = Rect();
        var seq = Tweens.Sequence().Append(rt.TweenAnchored(endAnimPos, Duration).SetEase(Ease.OutSine));
        if (counterText is not null) seq.Join(counterText.TweenAlpha(0f, Duration).SetEase(Ease.InQuart));
        seq.OnComplete(() =>
        {
            mSeq = null;
            GameObject.SetActive(false);
        });
        mSeq = seq;
    }

    public void ResetAll()
    {
        GameObject.SetActive(true);
        Rect().AnchoredPosition = startAnimPos;
    }

    public void Kill()
    {
        mSeq?.Kill();
        mSeq = null;
    }

    protected override void OnDisable() => Kill();

    protected override void OnDestroy() => Kill();

    private void Play(Color colour)
    {
        Kill();
        GameObject.SetActive(true);
        Rect().AnchoredPosition = startAnimPos;
        if (counterText is not null) counterText.Color = colour;
        StartAnim();
    }

    private RectTransform Rect() => mRt ??= Transform as RectTransform
        ?? throw new InvalidOperationException("IncrementAnim needs a RectTransform.");
}
