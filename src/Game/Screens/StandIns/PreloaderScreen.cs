using System.Collections;
using System.Globalization;
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Tasks;

namespace Quenlark.Screens;

/// <summary>
/// The full-screen preloader with its progress bar, without drawing: it keeps whether it and its bar show and
/// the bar's value, with its timings, and records every change in <see cref="Shown"/> and every bar value in
/// <see cref="ProgressValues"/>; <see cref="PreloaderView"/> draws it in the window. Showing, each new bar value and
/// hiding are logged.
/// </summary>
public sealed class PreloaderScreen
{
    private readonly List<string> mShown = new();
    private readonly List<int> mProgressValues = new();
    private CoroutinerInstance? mTask;

    /// <summary>What the preloader has shown, oldest first: "ShowProgress", "ProgressBar", "Hide".</summary>
    public IReadOnlyList<string> Shown => mShown;

    /// <summary>Every value the bar was set to, oldest first.</summary>
    public IReadOnlyList<int> ProgressValues => mProgressValues;

    public bool IsShown { get; private set; }

    public bool ProgressBarShown { get; private set; }

    /// <summary>The bar's value, 0 to 100.</summary>
    public int Progress { get; private set; }

    /// <summary>
    /// Shows the preloader with its bar hidden; after <paramref name="delay"/> seconds shows the bar at 0; when
    /// <paramref name="hideAfterSecs"/> is above -1 hides itself that many seconds later.
    /// </summary>
    public void ShowProgress(float delay, float hideAfterSecs)
    {
        StopTask();
        IsShown = true;
        ProgressBarShown = false;
        mShown.Add("ShowProgress");
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"[PreloaderScreen::ShowProgress] delay:{delay} hideAfterSecs:{hideAfterSecs}"));
        if (delay <= 0f) ShowBar();
        if (delay > 0f || hideAfterSecs > -1f) mTask = Coroutiner.StartCoroutine(Timed(delay, hideAfterSecs));
    }

    public void SetProgressValue(int percent)
    {
        var value = Math.Clamp(percent, 0, 100);
        if (value != Progress || mProgressValues.Count == 0)
            Log.Info("[PreloaderScreen::SetProgressValue] " + value.ToString(CultureInfo.InvariantCulture));
        Progress = value;
        mProgressValues.Add(Progress);
    }

    /// <summary>Hides the preloader and then calls <paramref name="complete"/>; at once, inside the call, when not shown.</summary>
    public void Hide(Action? complete)
    {
        if (IsShown)
        {
            StopTask();
            IsShown = false;
            ProgressBarShown = false;
            mShown.Add("Hide");
            Log.Info("[PreloaderScreen::Hide]");
        }
        complete?.Invoke();
    }

    private void ShowBar()
    {
        ProgressBarShown = true;
        Progress = 0;
        mShown.Add("ProgressBar");
    }

    private IEnumerator Timed(float delay, float hideAfterSecs)
    {
        if (delay > 0f)
        {
            yield return new WaitForSeconds(delay);
            ShowBar();
        }
        if (hideAfterSecs > -1f)
        {
            yield return new WaitForSeconds(hideAfterSecs);
            mTask = null;
            Hide(null);
        }
        mTask = null;
    }

    private void StopTask()
    {
        if (mTask is { IsDestroyed: false }) mTask.StopWork();
        mTask = null;
    }

    internal void ResetForTests()
    {
        mTask = null;
        mShown.Clear();
        mProgressValues.Clear();
        IsShown = false;
        ProgressBarShown = false;
        Progress = 0;
    }
}
