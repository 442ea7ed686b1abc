using System.Collections;
using System.Globalization;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Tasks;

namespace Quenlark.Screens;

/// <summary>
/// A blocking screen with the spinner or a percent progress bar: shown while a level scene downloads, while the
/// player is away on the privacy-policy page and while the no-internet popup checks the network. The back key
/// never reaches it, and it takes every press while shown.
/// </summary>
public sealed class PreloaderScreen : BaseScreen
{
    /// <summary>Seconds from the show to the indicator's appearance; overwritten by every show.</summary>
    public float indicatorShowShowDelay = 1f;

    public CirclePreloader? preloader;

    public SliderFillImageControl2? progressSlider;

    /// <summary>Seconds after which the screen hides itself; -1 or less means never. Overwritten by every show.</summary>
    private float mHideAfterSec = -1f;

    private bool mProgressMode;
    private bool mProgressLogged;

    protected override void Awake()
    {
        mDontRegisterForEscape = true;
        base.Awake();
    }

    public override void setScreenType() => CurrentScreenType = ScreenTypes.Other;

    protected override void ScreenHided() { }

    /// <summary>Shows the screen; the spinner appears after <paramref name="delay"/> s; hides itself after <paramref name="hideAfterSecs"/> s when above -1.</summary>
    public void Show(float delay, float hideAfterSecs) => StartShow(delay, hideAfterSecs, progress: false);

    /// <summary>As <see cref="Show"/>, with the progress bar at 0 % in place of the spinner.</summary>
    public void ShowProgress(float delay, float hideAfterSecs) => StartShow(delay, hideAfterSecs, progress: true);

    public void SetProgressValue(int percent)
    {
        if (progressSlider is not { } bar) return;
        if (bar.curPercent != percent || !mProgressLogged) Log.Info("[PreloaderScreen::SetProgressValue] " + percent.ToString(CultureInfo.InvariantCulture));
        mProgressLogged = true;
        bar.SetValue(percent);
    }

    /// <summary>Hides the indicator, waits for the spinner's fade, then hides the screen; at once when hidden.</summary>
    public void Hide(Action? cb)
    {
        if (!GameObject.ActiveSelf)
        {
            cb?.Invoke();
            return;
        }
        StopAllTasks();
        Log.Info("[PreloaderScreen::Hide]");
        StartTask(HideRoutine(cb));
    }

    /// <summary>Whether the progress bar shows.</summary>
    public bool ProgressBarShown => progressSlider is { } s && s.GameObject.ActiveSelf;

    private void StartShow(float delay, float hideAfterSecs, bool progress)
    {
        indicatorShowShowDelay = delay;
        mHideAfterSec = hideAfterSecs;
        mProgressMode = progress;
        mProgressLogged = false;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"[PreloaderScreen::{(progress ? "ShowProgress" : "Show")}] delay:{delay} hideAfterSecs:{hideAfterSecs}"));
        preloader?.GameObject.SetActive(false);
        progressSlider?.GameObject.SetActive(false);
        showScreen(null);
        StopAllTasks();
        StartTask(ShowRoutine());
    }

    private IEnumerator ShowRoutine()
    {
        if (indicatorShowShowDelay > 0f) yield return new WaitForSeconds(indicatorShowShowDelay);
        if (mProgressMode)
        {
            progressSlider?.GameObject.SetActive(true);
            progressSlider?.SetValue(0);
        }
        else
        {
            preloader?.ShowAnimate(0f);
        }
        if (mHideAfterSec > -1f)
        {
            yield return new WaitForSeconds(mHideAfterSec);
            Hide(null);
        }
    }

    private IEnumerator HideRoutine(Action? cb)
    {
        progressSlider?.GameObject.SetActive(false);
        if (preloader is { } spinner)
        {
            var hidden = false;
            spinner.HideAnimate(() => hidden = true);
            yield return new WaitUntil(() => hidden);
        }
        hideScreen(cb);
    }
}
