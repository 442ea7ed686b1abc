using Quenlark.Platform;
using Quenlark.Platform.Input;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Play.Widgets;

/// <summary>
/// A bar that drains from full to empty over a set time and, once it falls to its warning level, blinks its
/// warning image until it is disabled. It starts when asked or when its start keys are held.
/// </summary>
public sealed class AnimatedProgressBar : Behaviour
{
    private const float BlinkHalfDuration = 0.5f;

    public Slider? progressBar;
    public Image? warningImg;
    public float decreaseDurationInSecs;
    public float warningValueInPercent = 20f;
    public Color warningColor = Color.White;
    public KeyCode StartKeyCodeFirst = KeyCode.None;
    public KeyCode StartKeyCodeSecond_Optional = KeyCode.None;

    private Sequence? mProgressSeq;
    private Sequence? mWarningSeq;
    private bool mIsStarted;
    private bool mNowWarning;
    private Color mWarningImgDefColor = Color.White;

    internal bool IsWarning => mNowWarning && mWarningSeq is { IsActive: true };

    protected override void Awake()
    {
        warningValueInPercent = Math.Clamp(warningValueInPercent, 0f, 100f);
        if (decreaseDurationInSecs < 0f) decreaseDurationInSecs = 0f;
        if (progressBar is not null) progressBar.Value = 1f;
        if (warningImg is not null) mWarningImgDefColor = warningImg.Color;
    }

    protected override void Update()
    {
        if (mIsStarted || !Keyboard.IsHeld(StartKeyCodeFirst)) return;
        if (StartKeyCodeSecond_Optional == KeyCode.None || Keyboard.IsHeld(StartKeyCodeSecond_Optional)) StartAnim();
    }

    public void StartAnim()
    {
        mIsStarted = true;
        mProgressSeq?.Kill();
        var bar = progressBar ?? throw new InvalidOperationException("AnimatedProgressBar needs its progressBar.");
        mProgressSeq = Tweens.Sequence()
            .Append(Tweens.To(() => bar.Value, v => bar.Value = v, 0f, decreaseDurationInSecs).SetEase(Ease.Linear))
            .OnUpdate(CheckWarning);
    }

    /// <summary>Starts the blinking once the bar is at or below its warning level.</summary>
    public void CheckWarning()
    {
        if (warningValueInPercent <= 0f || mNowWarning || progressBar is null) return;
        if (progressBar.Value > warningValueInPercent / 100f) return;
        mNowWarning = true;
        if (warningImg is not { } img) return;
        mWarningSeq = Tweens.Sequence()
            .Append(img.TweenColor(warningColor, BlinkHalfDuration).SetEase(Ease.Linear))
            .Append(img.TweenColor(mWarningImgDefColor, BlinkHalfDuration).SetEase(Ease.Linear))
            .SetLoops(-1, LoopType.Restart);
    }

    public void KillSeqs()
    {
        mProgressSeq?.Kill();
        mProgressSeq = null;
        mWarningSeq?.Kill();
        mWarningSeq = null;
    }

    protected override void OnDisable() => KillSeqs();

    protected override void OnDestroy() => KillSeqs();
}
