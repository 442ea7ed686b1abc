/*
 * Checks one popup in its two roles: a lock that stops play while the device is offline, and a
 * notice for downloads that reports how it was left. Online and Lock prepare the connection, the
 * settings and the install date; then ShowFake or ShowForDLC opens the popup with a callback.
 * Tests judge the outcome by how often that callback ran, whether the popup is shown and what the
 * saved lock key holds. The settings must be in place before the popup is asked, as it decides on
 * showing.
 */
using System.Globalization;
using Quenlark.Analytics;
using Quenlark.Core;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Platform.Net;
using Quenlark.Platform.Storage;
using Quenlark.Screens;

namespace Quenlark.Game.Tests.Screens.Framework;

public sealed class NeedLoadLevelScreenTests : ScreensEnv
{
    /// <summary>
    /// Holds 1 while play is locked and is removed when the lock is lifted, so a lock outlives the
    /// run that set it.
    /// </summary>
    private const string Key = NeedLoadLevelScreen.SAVEDATA_WAS_LOCKED;

    public NeedLoadLevelScreenTests()
    {
        Build();
        UseProbe();
        GameEventsAnalyticsManager.ResetForTests();
        mAnalytics = RecordingAnalyticsSink.Install();
    }

    private readonly RecordingAnalyticsSink mAnalytics;

    private NeedLoadLevelScreen Popup => Screens.NeedLoadLevel;

    /// <summary>
    /// Probes after switching the flag, so the known connection state matches it before a popup is
    /// shown.
    /// </summary>
    private void Online(bool online)
    {
        WebRequest.Offline = !online;
        Probe();
    }

    private void Lock(int active, int startAfter, int limit, double installedSecsAgo)
    {
        GlobalGameData.cfg.LockGameIfNoInternetFeature = new() { Active = active, StartAfterSeconds = startAfter, AvailableLevelsCountPerSession = limit };
        // Counted back from the game's own UTC source: 30 s ago with a start delay of 60 s leaves
        // the lock 30 s away, while 1e6 s is past every delay used here.
        var install = GlobalGameData.UtcNowSource().AddSeconds(-installedSecsAgo);
        SavedData.SetString(GlobalGameData.SAVEDATA_INSTALL_DATE, install.Ticks.ToString(CultureInfo.InvariantCulture));
    }

    // Active, the saved key before (-1 none), levels finished this run, the limit, seconds since install, the start
    // delay, online; then whether the popup shows, whether play goes on at once, and the saved key after.
    [Theory]
    [InlineData(0, 1, 5, 0, 1e6, 0, false, false, true, 1)]    // off: nothing, the key left as it was
    [InlineData(2, -1, 5, 0, 1e6, 0, false, false, true, -1)]  // only 1 switches it on
    [InlineData(1, -1, 0, 0, 1e6, 0, false, true, false, 1)]   // limit 0: the first start of a run locks
    [InlineData(1, -1, 1, 3, 1e6, 0, false, false, true, -1)]  // below the limit: play
    [InlineData(1, -1, 3, 3, 1e6, 0, false, true, false, 1)]   // at the limit, offline: locked
    [InlineData(1, 1, 0, 3, 1e6, 0, false, true, false, 1)]    // locked in an earlier run: still locked
    [InlineData(1, 1, 0, 3, 1e6, 0, true, false, true, -1)]    // applies while online: lifted
    [InlineData(1, 1, 9, 0, 30, 60, false, false, true, 1)]    // within the start delay: no lock, whatever the key
    [InlineData(1, -1, 9, 0, 60, 60, false, true, false, 1)]   // the delay just over
    public void The_play_lock_applies_only_when_due_and_offline(int active, int keyBefore, int finished, int limit, double installedAgo,
        int startAfter, bool online, bool shows, bool goesOn, int keyAfter)
    {
        Online(online);
        Lock(active, startAfter, limit, installedAgo);
        // A negative value stands for no saved key, so nothing is written.
        if (keyBefore >= 0) SavedData.SetInt(Key, keyBefore);
        GlobalGameData.LevelsPerSessionFinished = finished;
        // A counter rather than a flag, so a callback that ran twice would fail the comparison
        // with 1.
        var done = 0;

        Popup.ShowFake(() => done++);
        Seconds(1f);

        Assert.Equal(shows, Popup.IsShown);
        Assert.Equal(goesOn ? 1 : 0, done);
        // Reads a missing key as -1, which tells a removed key from a stored 0.
        Assert.Equal(keyAfter, SavedData.HasKey(Key) ? SavedData.GetInt(Key) : -1);
        // The lock offers no way out but OK, unlike the download popup, whose close button is
        // active.
        if (shows) Assert.False(Popup.closeBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void OK_offline_brings_the_preloader_then_the_lock_again_and_OK_online_lets_play_go_on()
    {
        Online(false);
        Lock(1, 0, 0, 1e6);
        var done = 0;
        Popup.ShowFake(() => done++);
        Seconds(1f);
        // Created once the popup is already up, so a hide event in its list can only come from the
        // OK checks that follow.
        var recorder = new ScreenRecorder(Screens.Preloader, Popup);

        ScreenRecorder.Click(Popup.okBtn);
        // The button is locked within the click itself, and becomes interactable again only when
        // the check has answered.
        Assert.False(Popup.okBtn!.Interactable);
        StepUntil(() => Screens.Preloader.IsShown, what: "the preloader");
        StepUntil(() => !Screens.Preloader.IsShown && Popup.okBtn.Interactable, what: "the check's answer");
        // Gives the window time to scale back in before its scale is compared with one.
        Seconds(0.5f);
        Assert.True(Popup.IsShown);
        Assert.Equal(System.Numerics.Vector3.One, Popup.windowRt!.LocalScale);
        Assert.Equal(0, done);
        Assert.Equal(1, SavedData.GetInt(Key));
        Assert.DoesNotContain("NeedLoadLevelScreen:hide", recorder.Events); // the window only scaled out and in

        // Only the flag changes here, with no probe, so the click on OK has to find out by itself
        // that the connection is back.
        WebRequest.Offline = false;
        ScreenRecorder.Click(Popup.okBtn);
        StepUntil(() => done == 1, what: "play going on");
        Assert.False(Popup.IsShown);
        Assert.False(SavedData.HasKey(Key));
        Assert.Empty(BaseScreen.ActivePopups);
    }

    [Fact]
    public void The_back_key_leaves_the_lock_shown_and_keeps_it_from_the_screens_below()
    {
        Online(false);
        Lock(1, 0, 0, 1e6);
        var done = 0;
        Popup.ShowFake(() => done++);
        Seconds(1f);

        Host.PressBack();
        Seconds(1f);

        Assert.True(Popup.IsShown);
        Assert.Equal(0, done);
        // Still last in the list after the press, so the key has not taken the lock off and
        // exposed the screens beneath it.
        Assert.Equal(Popup, EscapeManager.RegisteredPopups[^1]);
    }

    // How the download popup is left; then its answers and whether it is still shown.
    [Theory]
    [InlineData("ok", "Ok", true)]
    [InlineData("ok twice", "Ok", true)]
    [InlineData("close", "Close", false)]
    [InlineData("back key", "Close", false)]
    [InlineData("covered", "Close", false)]
    [InlineData("hidden by its caller", "Close", false)]
    public void The_download_popup_answers_once(string how, string answers, bool stillShown)
    {
        Online(false);
        // Collects every answer; a second one would make the joined text "Ok,Ok" and fail.
        var got = new List<NeedLoadLevelScreenOkClickType>();
        Popup.ShowForDLC(got.Add);
        Seconds(1f);
        Assert.True(Popup.closeBtn!.GameObject.ActiveSelf);
        Assert.Contains(mAnalytics.Sent, e => e.Name == "check_internet_popup" && Equals(e["connection"], false));

        switch (how)
        {
            case "ok": ScreenRecorder.Click(Popup.okBtn); break;
            case "ok twice": ScreenRecorder.Click(Popup.okBtn); ScreenRecorder.Click(Popup.okBtn); break;
            case "close": ScreenRecorder.Click(Popup.closeBtn); break;
            case "back key": Host.PressBack(); break;
            // Another popup on top hides this one, which counts as Close.
            case "covered": Screens.InfoPopup.Show("t", "d", null); break;
            case "hidden by its caller": Popup.Hide(null); break;
        }
        Seconds(1f);

        Assert.Equal(answers, string.Join(",", got));
        Assert.Equal(stillShown, Popup.IsShown);
        // After OK the popup is still shown, so this call really closes it and must not add a
        // Close to the Ok already given. In the other cases it is already hidden, and the answer
        // must stay single too.
        Popup.Hide(null);
        Seconds(1f);
        Assert.Equal(answers, string.Join(",", got));
    }
}
