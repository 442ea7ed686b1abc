/*
 * Plays one daily level through a LevelEnv, from init to the back button, then reads the finish
 * event that was recorded. The host's zone is set before the level is initialised, and a host step
 * lets the init callback arrive before the level starts. The exit follows four seconds of play and
 * one placed piece, so the event describes a level in progress.
 */
using Quenlark.Analytics;
using Quenlark.Core;
using Quenlark.Game.Tests.Play.LevelPlay;

namespace Quenlark.Game.Tests.Daily;

/// <summary>Level play's daily finish event reads "today" from the host clock's local zone.</summary>
public sealed class DailyLevelFinishTests : IDisposable
{
    private readonly LevelEnv mEnv = new();

    public void Dispose() => mEnv.Dispose();

    // The host's clock stands at 1 January 2024, 12:00 UTC: 2 January 01:00 at +13 h, 1 January 02:00 at −10 h.
    [Theory]
    [InlineData(13, 2, true)]
    [InlineData(13, 1, false)]
    [InlineData(-10, 1, true)]
    [InlineData(-10, 2, false)]
    public void Today_level_follows_the_local_date_of_the_host_clock(int offsetHours, int day, bool todayLevel)
    {
        mEnv.Play.Host.ManualClock.LocalZone = TimeZoneInfo.CreateCustomTimeZone("zone", TimeSpan.FromHours(offsetHours), "zone", "zone");
        mEnv.Screens ??= Quenlark.Screens.ScreenSet.Build(new Quenlark.Platform.Scene.GameObject("Screens").Transform, mEnv.Controller.canvasUI, mEnv.UI.preStartDissolveSprite, withBootScreen: false);
        GlobalGameData.SelectedLevelType = LevelTypes.DailyChallenges;
        // Stays null if the callback does not come, and Assert.True fails on null as well as on
        // false.
        bool? ok = null;
        mEnv.Controller.InitForGameDC(2024, 1, day, mEnv.Loader.Template, false, LevelTypes.DailyChallenges, LevelTypes.DailyChallenges, mEnv.Level, r => ok = r);
        mEnv.Play.Host.Step();
        Assert.True(ok);
        GlobalGameData.IsInGamePlayNow = true;
        mEnv.Controller.StartGame(mEnv.Results.Add);
        mEnv.Play.Host.StepSeconds(4f);
        mEnv.Place("a");

        mEnv.Controller.OnBackBtnClick();

        // Single also fails on a second finish event, so a doubled report would show here.
        var finish = Assert.Single(mEnv.Analytics.Sent, e => e.Name == "daily_challenges_level_finish");
        Assert.Equal(todayLevel, finish["today_level"]);
        Assert.Equal(day, finish["day"]);
    }
}
