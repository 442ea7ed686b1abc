using System.Collections;
using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// The boot screen: it lives through the loading of the game scene, shows a progress bar while the start-up
/// services run, and fades out and destroys itself when the main flow has finished its start-up. The bar only
/// animates forward; a lower value jumps back at once.
/// </summary>
public sealed class GamePrestartScreen : Behaviour
{
    public const string GameSceneName = "main";
    public const float HideSecs = 0.5f;
    public const float ProgressSecs = 0.2f;
    public const float SceneLoadedProgress = 0.2f;

    private static GamePrestartScreen? sInstance;

    /// <summary>
    /// Loads the named scene in the background; the frame task waits until the returned task ends. Without a
    /// loader the scene counts as loaded (it was built together with the boot screen).
    /// </summary>
    public static Func<string, IEnumerator>? SceneLoader;

    public Color BackColor = Color.White;
    public CanvasGroup? cg;
    public Image? backImg;
    public Slider? progressSlider;

    private Sequence? mSeq;
    private Sequence? mProgressSeq;

    /// <summary>The living boot screen; none once it has begun to hide or was destroyed.</summary>
    public static GamePrestartScreen? Instance => sInstance;

    /// <summary>The value the bar was last given (it may still be moving towards it).</summary>
    public float ProgressTarget { get; private set; }

    /// <summary>The bar's value as drawn.</summary>
    public float ProgressValue => progressSlider?.Value ?? ProgressTarget;

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad = true;
        sInstance = this;
        Show();
    }

    protected override void Start() => StartTask(LoadScene());

    protected override void OnDisable()
    {
        KillSeqs();
    }

    protected override void OnDestroy()
    {
        KillSeqs();
        if (sInstance == this) sInstance = null;
    }

    public void Show()
    {
        mSeq?.Kill();
        mSeq = null;
        GameObject.SetActive(true);
        if (backImg is not null) backImg.Color = BackColor;
        if (cg is not null) cg.Alpha = 1f;
        ProgressTarget = 0f;
        progressSlider?.SetValueWithoutNotify(0f);
    }

    /// <summary>Moves the bar to <paramref name="value"/> (0 to 1) over 0.2 s; a lower value is set at once.</summary>
    public void SetProgressValue(float value)
    {
        mProgressSeq?.Kill();
        mProgressSeq = null;
        ProgressTarget = value;
        if (progressSlider is not { } slider) return;
        if (value < slider.Value)
        {
            slider.SetValueWithoutNotify(value);
            return;
        }
        mProgressSeq = Tweens.Sequence()
            .Append(Tweens.To(() => slider.Value, v => slider.SetValueWithoutNotify(v), value, ProgressSecs).SetEase(Ease.InSine))
            .SetLink(GameObject);
    }

    /// <summary>Fades the screen out over 0.5 s, then calls <paramref name="cb"/> and destroys the screen.</summary>
    public void Hide(Action? cb)
    {
        if (sInstance == this) sInstance = null;
        mSeq?.Kill();
        mSeq = null;
        if (cg is not { } group)
        {
            cb?.Invoke();
            Destroy(GameObject);
            return;
        }
        mSeq = Tweens.Sequence().Append(group.TweenAlpha(0f, HideSecs).SetEase(Ease.Linear)).SetLink(GameObject)
            .OnComplete(() =>
            {
                mSeq = null;
                cb?.Invoke();
                Destroy(GameObject);
            });
    }

    private IEnumerator LoadScene()
    {
        if (SceneLoader is { } load) yield return load(GameSceneName);
        SetProgressValue(SceneLoadedProgress);
        yield return null;
    }

    private void KillSeqs()
    {
        mSeq?.Kill();
        mSeq = null;
        mProgressSeq?.Kill();
        mProgressSeq = null;
    }

    internal static void ResetForTests()
    {
        sInstance = null;
        SceneLoader = null;
    }
}
