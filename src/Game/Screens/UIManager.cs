using System.Collections;
using Quenlark.Core;
using Quenlark.Platform.Tasks;

namespace Quenlark.Screens;

/// <summary>
/// The static front of the screens. Until the screen manager exists this keeps the full-screen fader's state
/// and timing without drawing it, and records each call so the level flow can be followed in tests.
/// </summary>
public static partial class UIManager
{
    private static readonly List<string> sCalls = new();
    private static CoroutinerInstance? sFaderTask;

    /// <summary>The calls made so far, oldest first ("ShowFader", "HideFader", "ShowStartLevelState").</summary>
    public static IReadOnlyList<string> Calls => sCalls;

    /// <summary>Whether the fader covers the screen (or is fading in).</summary>
    public static bool FaderShown { get; private set; }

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
        StartFade(duration, complete);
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
        StartFade(1f, complete);
    }

    /// <summary>The screens' start-of-level hook; there is nothing to do at a level's start.</summary>
    public static void ShowStartLevelState() => sCalls.Add("ShowStartLevelState");

    private static void StartFade(float duration, Action? complete)
    {
        if (sFaderTask is { IsDestroyed: false }) sFaderTask.StopWork();
        sFaderTask = Coroutiner.StartCoroutine(Fade(duration, complete));
    }

    private static IEnumerator Fade(float duration, Action? complete)
    {
        if (duration > 0f) yield return new WaitForSeconds(duration);
        sFaderTask = null;
        complete?.Invoke();
    }

    internal static void ResetForTests()
    {
        sCalls.Clear();
        FaderShown = false;
        sFaderTask = null;
    }
}
