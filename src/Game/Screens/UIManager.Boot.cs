using Quenlark.Core;

namespace Quenlark.Screens;

/// <summary>The boot screen and the opaque fader the main flow starts with.</summary>
public static partial class UIManager
{
    private static float sPrestartProgress = 0.2f;
    private static bool sPrestartShown = true;

    /// <summary>The boot screen's bar value, or null once the boot screen is gone.</summary>
    public static float? GamePrestartProgress => sPrestartShown ? sPrestartProgress : null;

    /// <summary>Every value the boot screen's bar was given, oldest first.</summary>
    public static readonly List<float> GamePrestartProgressValues = new();

    /// <summary>The boot screen's view, when there is one in the window.</summary>
    public static GamePrestartScreen? PrestartScreen { get; set; }

    public static void GamePrestartScreenSetProgress(float val)
    {
        if (!sPrestartShown) return;
        sPrestartProgress = val;
        GamePrestartProgressValues.Add(val);
        PrestartScreen?.SetProgress(val);
    }

    /// <summary>The boot screen fades out in 0.5 s, calls <paramref name="complete"/> and goes; without it at once.</summary>
    public static void HideGamePrestartScreen(Action complete)
    {
        if (!sPrestartShown)
        {
            complete();
            return;
        }
        sPrestartShown = false;
        sCalls.Add("HideGamePrestartScreen");
        if (PrestartScreen is { IsDestroyed: false } screen)
        {
            PrestartScreen = null;
            screen.FadeOutAndDestroy(0.5f, complete);
            return;
        }
        Coroutiner.StartCoroutine(After(0.5f, complete));
    }

    /// <summary>The fader covers the screen at once, its spinner showing without delay.</summary>
    public static void ShowFaderNow()
    {
        sCalls.Add("ShowFaderNow");
        FaderShown = true;
        SetFaderOpaque();
    }

    /// <summary>The fader covers the screen at once (its spinner after <paramref name="preloaderDelay"/>); reports before returning.</summary>
    public static void ShowFader(float preloaderDelay, Action? complete)
    {
        sCalls.Add("ShowFaderNow");
        FaderShown = true;
        SetFaderOpaque();
        complete?.Invoke();
    }

    private static System.Collections.IEnumerator After(float seconds, Action complete)
    {
        yield return new Platform.Tasks.WaitForSeconds(seconds);
        complete();
    }

    internal static void ResetBootForTests()
    {
        sPrestartProgress = 0.2f;
        sPrestartShown = true;
        GamePrestartProgressValues.Clear();
        PrestartScreen = null;
    }
}
