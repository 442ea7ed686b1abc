using System.Collections;
using Quenlark.Core;
using Quenlark.Platform.Tasks;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// The static front of the screens. Until the screen manager exists this keeps the full-screen fader's state
/// and timing without drawing it, and records each call so the level flow can be followed in tests.
/// </summary>
public static partial class UIManager
{
    private static readonly List<string> sCalls = new();
    private static CoroutinerInstance? sFaderTask;
    private static Tween? sFaderTween;

    /// <summary>The calls made so far, oldest first ("ShowFader", "HideFader", "ShowStartLevelState").</summary>
    public static IReadOnlyList<string> Calls => sCalls;

    /// <summary>Whether the fader covers the screen (or is fading in).</summary>
    public static bool FaderShown { get; private set; }

    /// <summary>The fader drawn in the window, when there is one: its group's alpha follows the fades.</summary>
    public static CanvasGroup? FaderView { get; set; }

    /// <summary>
    /// Fades the fader in over <paramref name="duration"/> seconds and calls <paramref name="complete"/> when the
    /// fade ends; when it is already shown, calls it at once.
    /// </summary>
    public static void ShowFader(float duration, float animPreloaderDelay, Action? complete)
    {
        sCalls.Add("ShowFader");
        if (FaderShown)
        {
            complete?.Invoke();
            return;
        }
        FaderShown = true;
        StartFade(duration, 1f, complete);
    }

    /// <summary>Fades the fader out in 1 second and then calls <paramref name="complete"/>; at once when not shown.</summary>
    public static void HideFader(Action? complete)
    {
        sCalls.Add("HideFader");
        if (!FaderShown)
        {
            complete?.Invoke();
            return;
        }
        FaderShown = false;
        StartFade(1f, 0f, complete);
    }

    /// <summary>The screens' start-of-level hook; there is nothing to do at a level's start.</summary>
    public static void ShowStartLevelState() => sCalls.Add("ShowStartLevelState");

    private static void StartFade(float duration, float toAlpha, Action? complete)
    {
        StopFade();
        if (FaderView is { IsDestroyed: false } view && toAlpha > 0f) view.GameObject.SetActive(true);
        sFaderTask = Coroutiner.StartCoroutine(Fade(duration, toAlpha, complete));
    }

    private static void StopFade()
    {
        sFaderTween?.Kill();
        sFaderTween = null;
        if (sFaderTask is { IsDestroyed: false }) sFaderTask.StopWork();
        sFaderTask = null;
    }

    /// <summary>Covers the screen at once (the fades' opaque end without the fade).</summary>
    private static void SetFaderOpaque()
    {
        StopFade();
        if (FaderView is not { IsDestroyed: false } view) return;
        view.GameObject.SetActive(true);
        view.Alpha = 1f;
    }

    private static IEnumerator Fade(float duration, float toAlpha, Action? complete)
    {
        // The view follows the fade with a tween; the fade's end is the wait, as without a view.
        if (FaderView is { IsDestroyed: false } view)
        {
            sFaderTween?.Kill();
            sFaderTween = duration > 0f
                ? Tweens.To(() => view.Alpha, a => view.Alpha = a, toAlpha, duration).SetEase(Ease.Linear).SetLink(view.GameObject)
                : null;
            if (duration <= 0f) view.Alpha = toAlpha;
        }
        if (duration > 0f) yield return new WaitForSeconds(duration);
        if (FaderView is { IsDestroyed: false } shown)
        {
            shown.Alpha = toAlpha;
            if (toAlpha <= 0f) shown.GameObject.SetActive(false);
        }
        sFaderTask = null;
        complete?.Invoke();
    }

    internal static void ResetForTests()
    {
        sCalls.Clear();
        FaderShown = false;
        sFaderTask = null;
        FaderView = null;
        ResetLoopForTests();
    }
}
