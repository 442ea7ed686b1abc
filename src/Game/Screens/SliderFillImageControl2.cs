using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// A progress bar in percent on a slider. Below the threshold <see cref="value"/> the fill image is drawn
/// with <see cref="typeLess"/> and the slider's range shrinks to the threshold (so a sliced fill is not
/// squeezed below its borders); at or above it the image is <see cref="typeGreater"/> over the full range.
/// </summary>
public class SliderFillImageControl2 : Behaviour
{
    public Text? sliderText;

    /// <summary>Threshold on the slider value 0..1.</summary>
    public float value = 0.1f;

    public ImageType typeLess = ImageType.Filled;

    public ImageType typeGreater = ImageType.Sliced;

    private Slider? mSlider;
    private Image? mFillImage;
    public int curPercent;
    public int lastPercent;
    public Sequence? mSeq;

    private Slider? SliderRef => mSlider ??= GetComponent<Slider>();

    private Image? FillImage => mFillImage ??= SliderRef?.FillRect?.GameObject.GetComponent<Image>();

    protected override void Awake() => ApplyType(0f);

    private ImageType WantedType(float v) => v < value ? typeLess : typeGreater;

    private void ApplyType(float v)
    {
        var slider = SliderRef;
        var fill = FillImage;
        if (slider is null || fill is null) return;
        if (v < value)
        {
            fill.Type = typeLess;
            fill.FillAmount = 1f;
            slider.MaxValue = value;
        }
        else
        {
            fill.Type = typeGreater;
            slider.MaxValue = 1f;
        }
    }

    /// <summary>Shows <paramref name="percent"/> at once.</summary>
    public void SetValue(int percent)
    {
        lastPercent = curPercent = percent;
        if (sliderText is not null) sliderText.Value = string.Format("{0}%", percent);
        var v = percent / 100f;
        if (FillImage is { } fill && fill.Type != WantedType(v)) ApplyType(v);
        if (SliderRef is { } slider) slider.Value = v;
    }

    protected override void Update()
    {
        if (curPercent != lastPercent) SetValue(curPercent);
    }

    /// <summary>
    /// Moves to <paramref name="percent"/> in 0.25 s. A drop to 0 from a partial value first fills up to 100
    /// and then shows 0, so the bar never runs backwards from a partial value.
    /// </summary>
    public void SetValueAnim(int percent)
    {
        KillSeq();
        var start = curPercent;
        var target = percent == 0 && start is >= 1 and <= 99 ? 100 : percent;
        var shown = start;
        var seq = Tweens.Sequence();
        seq.Append(Tweens.To(() => start, p => shown = p, target, 0.25f).SetEase(Ease.InOutSine).OnUpdate(() => SetValue(shown)));
        seq.OnComplete(() =>
        {
            mSeq = null;
            SetValue(percent == 0 ? 0 : target);
        });
        mSeq = seq;
    }

    private void KillSeq()
    {
        mSeq?.Kill();
        mSeq = null;
    }

    protected override void OnDisable() => KillSeq();

    protected override void OnDestroy() => KillSeq();
}
