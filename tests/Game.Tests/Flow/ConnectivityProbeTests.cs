/*
 * Checks the connectivity checker on a stepped clock: its regular probes, the sliding warning
 * panel, immediate checks, and the locking of booster buttons while offline. Each test first
 * chooses what the probe will meet, then builds a checker with MakeChecker and steps frames until
 * answers arrive. Offline is produced either by the web request switch or by pointing the probe at
 * a file that does not exist. Probe answers and panel showings are both stamped with unscaled
 * clock time, so they can be subtracted from each other.
 */
using System.Numerics;
using Quenlark.Core;
using Quenlark.Platform.Net;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Play.Hud;

namespace Quenlark.Game.Tests.Flow;

public class ConnectivityProbeTests : MainFlowEnv
{
    private readonly List<(bool Result, float Time)> mChecks = new();
    private RectTransform mPanel = null!;
    private Text mText = null!;
    private readonly string mReachable;

    public ConnectivityProbeTests()
    {
        // A local file serves as the reachable address, so a successful probe needs no network.
        // Adding ".missing" to the path gives an address whose probe fails.
        mReachable = Path.Combine(DataDir, "probe.txt");
        File.WriteAllText(mReachable, "ok");
        // Subscribed before a checker exists, so the very first answer is recorded too.
        InternetChecker.OnInternetConnectionCheckedEvent += r => mChecks.Add((r, Host.Clock.UnscaledTime));
    }

    private InternetChecker MakeChecker()
    {
        // Awake is held back until the block ends, because the panel and its text must be assigned
        // before the checker wakes. By the time the caller goes on, the panel is already hidden
        // and parked, which the first test asserts without stepping a frame.
        using (Host.DeferAwake())
        {
            var go = GameObject.Create<RectTransform>("InternetChecker");
            var checker = go.AddComponent<InternetChecker>();
            mPanel = (RectTransform)GameObject.Create<RectTransform>("Panel").Transform;
            mPanel.SetParent(go.Transform, false);
            // The resting place (800) and the height (120) are the numbers the position checks
            // build on: parked is 800 + 2 * 120 = 1040.
            mPanel.AnchoredPosition = new Vector2(0, 800);
            mPanel.SizeDelta = new Vector2(900, 120);
            mText = mPanel.GameObject.AddComponent<Text>();
            checker.checkConnectionPanel = mPanel;
            checker.checkConnectionPanelText = mText;
            return checker;
        }
    }

    /// <summary>Steps frames for <paramref name="seconds"/> of unscaled clock time.</summary>
    private void StepSeconds(float seconds)
    {
        // The small margin keeps rounding in the summed clock from costing an extra frame when the
        // span is a whole number of frames.
        var end = Host.Clock.UnscaledTimeAsDouble + seconds - 1e-7;
        while (Host.Clock.UnscaledTimeAsDouble < end) StepFrame();
    }

    /// <summary>Clock times at which the warning panel became active during the next <paramref name="seconds"/>.</summary>
    private List<float> PanelShowsDuring(float seconds)
    {
        var shows = new List<float>();
        var was = mPanel.GameObject.ActiveSelf;
        var end = Host.Clock.UnscaledTime + seconds;
        while (Host.Clock.UnscaledTime < end)
        {
            StepFrame();
            var now = mPanel.GameObject.ActiveSelf;
            // Only the change from hidden to active counts, so a panel that stays up for many
            // frames gives one entry, and one already up at the start gives none.
            if (now && !was) shows.Add(Host.Clock.UnscaledTime);
            was = now;
        }
        return shows;
    }

    [Fact]
    public void Offline_start_reads_online_until_the_first_answer_then_warns_five_seconds_later_and_at_most_every_20_seconds()
    {
        WebRequest.Offline = true;
        MakeChecker();
        Assert.True(InternetChecker.InternetAvailable);
        Assert.False(mPanel.GameObject.ActiveSelf);
        Assert.Equal(800f + 240f, mPanel.AnchoredPosition.Y); // parked two heights above

        StepUntil(() => mChecks.Count > 0, what: "the first probe");
        Assert.False(InternetChecker.InternetAvailable);
        var firstAnswer = mChecks[0].Time;

        var shows = PanelShowsDuring(65f);
        // The tolerance is wider above than below because a showing is only noticed at the end of
        // a frame.
        Assert.InRange(shows[0] - firstAnswer, 5f - 0.02f, 5f + 0.05f);
        // Showings at about 5, 25, 45 and 65 s after the first answer: the fourth falls on the
        // edge of the 65 s window, so three or four are both right.
        Assert.InRange(shows.Count, 3, 4);
        for (var i = 1; i < shows.Count; i++) Assert.True(shows[i] - shows[i - 1] >= 20f - 0.02f, $"shows {i - 1} and {i} too close");
        // Probes keep coming every 5 seconds while offline.
        Assert.InRange(mChecks.Count, 13, 15);
        Assert.Equal(LocalizationManager.GetLoca(InternetChecker.NoInternetKey), mText.Value);
    }

    [Fact]
    public void A_showing_lasts_five_seconds_slides_to_its_place_and_back()
    {
        WebRequest.Offline = true;
        MakeChecker();
        StepUntil(() => mChecks.Count > 0);
        StepUntil(() => mPanel.GameObject.ActiveSelf);
        var start = Host.Clock.UnscaledTime;
        StepSeconds(2f);
        // Two seconds in, the slide down has ended and the slide back has not begun, so the panel
        // must be at its resting place.
        Assert.Equal(800f, mPanel.AnchoredPosition.Y, 0.01f);
        StepUntil(() => !mPanel.GameObject.ActiveSelf);
        Assert.InRange(Host.Clock.UnscaledTime - start, 5f - 0.02f, 5f + 0.05f);
        Assert.Equal(1040f, mPanel.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void ShowWarningPanel_ignores_the_limit_when_hidden_does_nothing_when_showing_and_offline_shows_the_no_internet_text()
    {
        InternetChecker.echoServer = mReachable;
        MakeChecker();
        StepUntil(() => mChecks.Count > 0);
        Assert.True(InternetChecker.InternetAvailable);

        InternetChecker.ShowWarningPanel("no ads");
        Assert.True(mPanel.GameObject.ActiveSelf);
        InternetChecker.ShowWarningPanel("other");
        // The first text still stands, which shows that the second call did nothing while the
        // panel was up.
        Assert.Equal("no ads", mText.Value);
        StepUntil(() => !mPanel.GameObject.ActiveSelf);
        InternetChecker.ShowWarningPanel("again"); // within 20 s of the last showing
        Assert.True(mPanel.GameObject.ActiveSelf);
        StepUntil(() => !mPanel.GameObject.ActiveSelf);

        InternetChecker.echoServer = mReachable + ".missing";
        var answered = new List<bool>();
        // Changing the address alone does not change the known state. The failed answer must
        // arrive before ShowWarningPanel replaces the caller's text with the no-internet one.
        InternetChecker.CheckInternetConnectionImmediate(answered.Add);
        StepUntil(() => answered.Count > 0);
        InternetChecker.ShowWarningPanel("no ads");
        Assert.Equal(LocalizationManager.GetLoca(InternetChecker.NoInternetKey), mText.Value);
    }

    [Fact]
    public void Immediate_check_cuts_the_pause_short_and_answers_every_caller_once_with_that_probes_result()
    {
        InternetChecker.echoServer = mReachable;
        MakeChecker();
        StepUntil(() => mChecks.Count > 0);
        StepSeconds(1f); // inside the 5-second pause

        // The address changes during the pause, so an answer of false can only come from a new
        // probe, not from the earlier successful one.
        InternetChecker.echoServer = mReachable + ".missing";
        var first = new List<bool>();
        var second = new List<bool>();
        var asked = Host.Clock.UnscaledTime;
        InternetChecker.CheckInternetConnectionImmediate(first.Add);
        InternetChecker.CheckInternetConnectionImmediate(second.Add);
        StepUntil(() => first.Count > 0 && second.Count > 0);

        Assert.Equal(new[] { false }, first);
        Assert.Equal(new[] { false }, second);
        // The request came about 1 s into a 5 s pause, leaving some 4 s to wait. An answer in
        // under 3 s therefore means the pause was cut short.
        Assert.True(mChecks[^1].Time - asked < 3f, "the probe went out before the pause would have ended");
        Assert.False(InternetChecker.InternetAvailable);

        // Long enough for further regular probes to run; a callback kept after its first answer
        // would add a second entry to its list.
        StepSeconds(12f);
        Assert.Equal(new[] { false }, first);
        Assert.Equal(new[] { false }, second);
    }

    /// <summary>Points the probe at <paramref name="address"/> and waits for an immediate probe's answer.</summary>
    private void ProbeNow(string address)
    {
        InternetChecker.echoServer = address;
        var answered = false;
        // The flag is set by this request's own callback, so the wait cannot end on an answer that
        // came before it.
        InternetChecker.CheckInternetConnectionImmediate(_ => answered = true);
        StepUntil(() => answered, what: "the probe of " + address);
    }

    [Fact]
    public void A_registered_booster_button_is_locked_while_offline_and_released_online_or_when_unregistered()
    {
        InternetChecker.echoServer = mReachable;
        MakeChecker();
        StepUntil(() => mChecks.Count > 0);
        var booster = GameObject.Create<RectTransform>("HintBtn").AddComponent<BoosterBaseBtn>();
        booster.btn = booster.GameObject.AddComponent<Button>();
        InternetChecker.RegisterBoosterButton(booster);
        // The second registration is deliberate: if it counted, the lock counter would reach 2
        // below.
        InternetChecker.RegisterBoosterButton(booster);

        ProbeNow(mReachable + ".missing");
        Assert.False(booster.btn.Interactable);
        Assert.Equal(1, booster.lockCounter); // registered twice, locked once
        ProbeNow(mReachable);
        Assert.True(booster.btn.Interactable);

        ProbeNow(mReachable + ".missing");
        // Unregistering happens while the button is locked, so it has to release the lock itself.
        // The online and offline probes that follow show that the button is neither locked again
        // nor released twice, as the counter stays at 0.
        InternetChecker.UnregisterBoosterButton(booster);
        Assert.True(booster.btn.Interactable);
        ProbeNow(mReachable);
        ProbeNow(mReachable + ".missing");
        Assert.True(booster.btn.Interactable); // no longer follows the network
        Assert.Equal(0, booster.lockCounter);
    }

    [Fact]
    public void The_probe_address_follows_the_content_server_until_set()
    {
        FileUtils.ContentServerHost = "http://127.0.0.1:9999";
        // Read after the host was changed, so the default must be worked out from the current
        // host. An address set explicitly then takes its place.
        Assert.Equal(FileUtils.webpath, InternetChecker.echoServer);
        InternetChecker.echoServer = "https://probe.example/";
        Assert.Equal("https://probe.example/", InternetChecker.echoServer);
        FileUtils.ContentServerHost = "http://127.0.0.1";
    }
}
