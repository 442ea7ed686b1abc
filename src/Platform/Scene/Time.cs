/*
 * Forwards each read, and the one settable value, to the current scene host's clock, and keeps no
 * time state of its own.
 */
namespace Quenlark.Platform.Scene;

/// <summary>Shortcut to the clock of the current scene host, for code written against a global time.</summary>
public static class Time
{
    /// <summary>
    /// Resolved again on every access, so a change of current host takes effect at the next read.
    /// </summary>
    private static Clock Clock => SceneHost.RequireCurrent().Clock;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    /// <summary>
    /// Clock.Time needs another name here, since a C# member cannot share its enclosing type's
    /// name.
    /// </summary>
    public static float TimeSinceStart => Clock.Time;
    public static double TimeAsDouble => Clock.TimeAsDouble;
    public static float UnscaledTime => Clock.UnscaledTime;
    public static float RealtimeSinceStartup => Clock.RealtimeSinceStartup;
    public static int FrameCount => Clock.FrameCount;
    public static DateTime UtcNow => Clock.UtcNow;
    public static DateTime Now => Clock.Now;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        // Writes to the host's own clock, so other readers of that clock share the change.
        set => Clock.TimeScale = value;
    }
}
