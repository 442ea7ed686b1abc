using System.Numerics;
using Quenlark.Platform.Scene;

namespace Quenlark.Platform.Headless;

/// <summary>
/// A scene host with no window, for tests: a manual clock, a fixed screen size and scripted input.
/// Every frame runs the full frame order of <see cref="SceneHost"/>; only the backend stage is empty.
/// </summary>
public sealed class HeadlessHost : SceneHost
{
    private readonly InputQueue mInput;

    public HeadlessHost(int screenWidth = 1080, int screenHeight = 1920, float frameStep = 1f / 60f, DateTime? utcStart = null)
        : this(new ManualClock(frameStep, utcStart), new InputQueue())
    {
        SetScreenSize(screenWidth, screenHeight);
    }

    private HeadlessHost(ManualClock clock, InputQueue input) : base(clock, input)
    {
        ManualClock = clock;
        mInput = input;
    }

    public ManualClock ManualClock { get; }

    /// <summary>Scripted input; events pushed here are seen by the next frame.</summary>
    public InputQueue ScriptedInput => mInput;

    /// <summary>Screen width in pixels; settable at any time (takes effect at once).</summary>
    public new int ScreenWidth
    {
        get => base.ScreenWidth;
        set => SetScreenSize(value, base.ScreenHeight);
    }

    public new int ScreenHeight
    {
        get => base.ScreenHeight;
        set => SetScreenSize(base.ScreenWidth, value);
    }

    /// <summary>Runs one frame.</summary>
    public void Step() => RunFrame();

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames)
    {
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames), frames, "Cannot run a negative number of frames.");
        for (var i = 0; i < frames; i++) RunFrame();
    }

    /// <summary>Runs as many frames as it takes for <paramref name="seconds"/> of unscaled time to pass.</summary>
    public void StepSeconds(float seconds)
    {
        if (seconds < 0f || float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Cannot run a negative time.");
        var end = Clock.UnscaledTimeAsDouble + seconds - 1e-7;
        while (Clock.UnscaledTimeAsDouble < end && !IsQuitRequested) RunFrame();
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (checked before each frame) and returns the number of
    /// frames run. Throws when it still does not hold after <paramref name="maxFrames"/> frames.
    /// </summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var frames = 0; ; frames++)
        {
            if (condition()) return frames;
            if (frames >= maxFrames)
                throw new TimeoutException($"The condition still did not hold after {maxFrames} frames ({maxFrames * ManualClock.FrameStep:0.##} s of game time).");
            if (IsQuitRequested)
                throw new InvalidOperationException($"The host quit after {frames} frames before the condition held.");
            RunFrame();
        }
    }

    /// <summary>Presses the pointer at a screen position (pixels, origin bottom left).</summary>
    public void PointerDown(float x, float y) => mInput.PushPointerDown(new Vector2(x, y));

    public void PointerMove(float x, float y) => mInput.PushPointerMove(new Vector2(x, y));

    public void PointerUp(float x, float y) => mInput.PushPointerUp(new Vector2(x, y));

    /// <summary>Presses the back key; delivered in the next frame.</summary>
    public void PressBack() => mInput.PushBack();

    /// <summary>Gains or loses focus in the next frame.</summary>
    public void SetFocus(bool hasFocus) => mInput.PushFocus(hasFocus);

    /// <summary>Pauses (as a minimised window does) or resumes in the next frame.</summary>
    public void SetPause(bool paused) => mInput.PushPause(paused);

    /// <summary>Asks to quit as the window's close button does; the next frame runs the quit path.</summary>
    public void RequestQuit() => mInput.PushQuit();
}
