/*
 * Checks that the vibration switch on the options screen governs the play strip: the setting is
 * changed through the real screen, then a piece is lifted and the last requested vibration is
 * read. DeviceInfo holds that value statically, so it is cleared before the lift and again on
 * disposal.
 */
using System.Numerics;
using Quenlark.Core;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Game.Tests.Play.Strip;
using Quenlark.Platform.Device;
using Quenlark.Platform.Scene;
using Quenlark.Screens;

namespace Quenlark.Game.Tests.Screens.Options;

public sealed class VibrationSwitchTests : IDisposable
{
    private readonly StripEnv mEnv = new();

    public void Dispose()
    {
        DeviceInfo.Reset();
        mEnv.Dispose();
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, 30L)]
    public void A_lifted_piece_asks_for_vibration_only_while_the_options_switch_is_on(bool on, long? vibration)
    {
        RecordingAnalyticsSink.InstallInited(mEnv.Host);
        // Starts from the opposite value, so the click has to make the change itself.
        GlobalGameData.VibroEnabled = !on;
        OptionsScreen options;
        using (mEnv.Host.DeferAwake())
            options = OptionsScreenBuilder.Build(ScreenArt.ScreenCanvas("Popups", mEnv.Canvas.Transform, 30).Transform);
        options.Show();
        mEnv.Host.StepSeconds(0.6f);
        // The button on display shows the current state, so OffBtn is the one to click to turn
        // vibration on.
        Fixtures.ScreenRecorder.Click(on ? options.vibroToggle!.OffBtn : options.vibroToggle!.OnBtn);
        options.HideScreen();
        mEnv.Host.StepSeconds(0.6f);
        Assert.Equal(on, GlobalGameData.VibroEnabled);
        DeviceInfo.Reset();

        mEnv.Init(4);
        mEnv.PressAndPull(mEnv.Strip.Elements[1], new Vector2(0f, 50f));

        Assert.True(mEnv.Strip.IsItemLifted);
        Assert.Equal(vibration, DeviceInfo.LastVibrationMilliseconds);
    }
}
