/*
 * Tests one attempt to show a rewarded ad: wait for an ad to load, show it, and report through a
 * callback whether the reward was earned. While an attempt runs, the game's UI is locked and
 * hidden behind a preloader, and a screen blocker is on; both must be undone however it ends. The
 * tests set the local network's load and reward times, step the host clock and compare the order
 * of the preloader calls, covering success, timeout, stopping, replacement and a destroyed
 * preloader.
 */
using Quenlark.Ads;
using Quenlark.Platform.Sdk;

namespace Quenlark.Game.Tests.Ads;

public class TryWatchRewardAdTests : AdsEnv
{
    /// <summary>
    /// Records the calls in order, so a test can compare the whole sequence, including calls that
    /// are missing or doubled.
    /// </summary>
    private sealed class Preloader : IAdPreloader
    {
        public readonly List<string> Calls = new();
        public event Action<IAdPreloader>? OnDestroyedEvent;
        public void Lock() => Calls.Add("Lock");
        public void HideUI() => Calls.Add("HideUI");
        public void ShowPreloader() => Calls.Add("ShowPreloader");
        public void HidePreloader() => Calls.Add("HidePreloader");
        public void ShowUI() => Calls.Add("ShowUI");
        public void Unlock() => Calls.Add("Unlock");
        /// <summary>
        /// Just raises the event; it adds nothing to Calls, so a call made after the destruction
        /// would stand out.
        /// </summary>
        public void Destroy() => OnDestroyedEvent?.Invoke(this);
    }

    private static readonly string[] sStart = ["Lock", "HideUI", "ShowPreloader"];
    private static readonly string[] sEnd = ["HidePreloader", "ShowUI", "Unlock"];

    [Theory]
    [InlineData(0.5f, true)]   // ready at the first silent check
    [InlineData(2.5f, true)]   // ready at the fourth
    [InlineData(100f, false)]  // never: the warned check at 4 s fails
    public void The_attempt_waits_up_to_four_silent_checks_then_warns_once(float loadSeconds, bool ready)
    {
        Settings.Rewarded.LoadSeconds = loadSeconds;
        // With a reward time of 0 the card earns its reward right away, leaving the load time as
        // the only real wait.
        Settings.Rewarded.RewardSeconds = 0f;
        Start(waitLoaded: false);
        var preloader = new Preloader();
        bool? watched = null;
        var t0 = Host.Clock.UnscaledTime;
        var blocked = new List<bool>();
        TryWatchRewardAd.ScreenBlocker = blocked.Add;

        TryWatchRewardAd.TryWatch(true, preloader, PlacementId.Hint, ok => watched = ok);
        // Checked without a step in between: the UI is locked and the preloader shown before
        // TryWatch returns.
        Assert.Equal(sStart, preloader.Calls);
        Assert.True(TryWatchRewardAd.ScreenBlocked);
        if (ready)
        {
            Host.RunUntil(() => Network.Card is not null, 60 * 5);
            Host.RunUntil(() => Network.Card!.RewardEarned, 60);
            CloseCardWhenOffered();
        }
        Host.RunUntil(() => watched is not null, 60 * 6);

        Assert.Equal(ready, watched);
        Assert.Equal(sStart.Concat(sEnd), preloader.Calls);
        // The blocker goes on once and off once, whichever way the attempt ends.
        Assert.Equal([true, false], blocked);
        // One warned question, at the end of the silent ones; quiet questions send nothing.
        var available = Events("video_ads_available").ToList();
        Assert.Single(available);
        Assert.Equal(ready ? "success" : "not_available", available[0]["result"]);
        // The failure must come at 4 s, not earlier; the margins allow for the length of a few
        // frames.
        if (!ready) Assert.InRange(Host.Clock.UnscaledTime - t0, 4f - 0.02f, 4f + 0.05f);
    }

    [Fact]
    public void StopWatch_while_waiting_ends_with_false_and_shows_nothing()
    {
        Settings.Rewarded.LoadSeconds = 100f;
        Start(waitLoaded: false);
        var preloader = new Preloader();
        var answers = new List<bool>();
        TryWatchRewardAd.TryWatch(false, preloader, PlacementId.Hint, answers.Add);
        Host.StepSeconds(1.5f);

        TryWatchRewardAd.StopWatch();
        // StopWatch gives the answer and restores the UI before it returns, with no step needed.
        Assert.Equal([false], answers);
        Assert.Equal(sStart.Concat(sEnd), preloader.Calls);
        Assert.False(TryWatchRewardAd.IsWaiting);
        TryWatchRewardAd.StopWatch(); // nothing pending: nothing happens
        // Runs past the 4 s limit, so a wait that had survived the stop would add a second answer
        // here.
        Host.StepSeconds(5f);
        Assert.Equal([false], answers);
        Assert.Null(Network.Card);
    }

    [Fact]
    public void A_new_attempt_ends_the_pending_one_and_a_destroyed_preloader_is_left_alone()
    {
        Settings.Rewarded.LoadSeconds = 100f;
        Start(waitLoaded: false);
        var first = new Preloader();
        var second = new Preloader();
        var answers = new List<string>();
        TryWatchRewardAd.TryWatch(false, first, PlacementId.Hint, ok => answers.Add("first:" + ok));
        // Only one attempt can be pending, so this call answers the first with false and restores
        // its UI before the second goes on.
        TryWatchRewardAd.TryWatch(false, second, PlacementId.HintForAd, ok => answers.Add("second:" + ok));
        Assert.Equal(["first:False"], answers);
        Assert.Equal(sStart.Concat(sEnd), first.Calls);

        second.Destroy();
        // The second attempt times out and still answers, but skips the closing calls on its
        // destroyed preloader, so Calls keeps the three start entries.
        Host.StepSeconds(4.5f);
        Assert.Equal(["first:False", "second:False"], answers);
        Assert.Equal(sStart, second.Calls);
    }

    [Fact]
    public void A_rewarded_card_closed_early_gives_no_reward()
    {
        Start();
        bool? watched = null;
        TryWatchRewardAd.TryWatch(false, null, PlacementId.Hint, ok => watched = ok);
        Host.RunUntil(() => Network.Card is not null, 10);
        Host.StepSeconds(3f);
        Assert.True(Network.Card!.TryClose());
        Host.RunUntil(() => watched is not null, 60);
        // Assert.False also fails on null, so this proves that an answer came and that it was
        // false.
        Assert.False(watched);
    }

    [Fact]
    public void Without_the_ad_service_the_attempt_ends_with_false_after_four_seconds()
    {
        // Start is not called, so there is no ad service to ask. The attempt still waits its full
        // time, with no answer at 3.9 s and false by 4.1 s, and a null preloader is accepted.
        bool? watched = null;
        TryWatchRewardAd.TryWatch(false, null, PlacementId.Hint, ok => watched = ok);
        Host.StepSeconds(3.9f);
        Assert.Null(watched);
        Host.StepSeconds(0.2f);
        Assert.False(watched);
    }
}
