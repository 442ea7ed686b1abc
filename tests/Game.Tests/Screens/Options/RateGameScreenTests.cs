/*
 * Drives the rating popup through a headless UI and checks when it may appear, how its stars fill
 * and drain, and what each way out leaves behind in saved data, opened pages and analytics. The
 * constructor sets a baseline in which the popup is allowed, and each test changes only what it
 * needs, opens the popup, steps time and reads the results. The field mCallbacks counts how often
 * the popup hands control back, which has to happen once per visit. Time is stepped between inputs
 * because the buttons are locked while animations run.
 */
using System.Globalization;
using System.Numerics;
using Quenlark.Core;
using Quenlark.Platform.Storage;
using Quenlark.Screens;

namespace Quenlark.Game.Tests.Screens.Options;

public sealed class RateGameScreenTests : PopupsEnv
{
    private const string StorePage = "https://store.example/apps/details?id=com.quenlark.tarnwick";
    private int mCallbacks;

    public RateGameScreenTests()
    {
        BuildWithEvents();
        AppConfig.StoreUrl = StorePage;
        // Session 2 clears the first-session rule, so tests other than the rules theory can open
        // the popup without touching the config.
        SavedData.SetInt(GlobalGameData.SAVEDATA_SESSIONS_COUNTER, 2);
        // This level comes back in the analytics as the show reason "level_7_finished".
        GlobalGameData.AchievedLevel = 7;
    }

    private RateGameScreen Rate => UIManager.GetRateGameScreen();

    private RateGameScreen_StarsController Stars => Rate.starsController!;

    /// <summary>
    /// Builds a new array on each read, so every comparison sees the fill amounts of the current
    /// frame.
    /// </summary>
    private float[] Fills => Stars.starFillImgs.Select(i => i.FillAmount).ToArray();

    private void ShowRate()
    {
        UIManager.GetRateGameScreen().Show(() => mCallbacks++);
        Seconds(0.6f);
    }

    /// <summary>
    /// Flattens each event to a tuple, so that one list comparison checks the values, the order and
    /// the number of events.
    /// </summary>
    private List<(object? Reason, object? Result, object? Native)> RateUs() =>
        Events("rate_us").Select(e => (e["show_reason"], e["rate_result"], e["native"])).ToList();

    private long NowTicks => Host.Clock.UtcNow.Ticks;

    /// <summary>
    /// The rows sit on the edges of the rules: 23 hours since the last show refuses and exactly 24
    /// allows, while three earlier shows refuse even after 200 hours. A saved time that cannot be
    /// parsed does not block the popup.
    /// </summary>
    [Theory]
    // session  first-session parameter  never again  last show (hours ago)  shows so far  shown
    [InlineData(1, 0, false, null, 0, false)]
    [InlineData(1, 1, false, null, 0, true)]
    [InlineData(2, 0, true, null, 0, false)]
    [InlineData(2, 0, false, null, 0, true)]
    [InlineData(2, 0, false, "23", 1, false)]
    [InlineData(2, 0, false, "24", 1, true)]
    [InlineData(2, 0, false, "200", 3, false)]
    [InlineData(2, 0, false, "yesterday", 1, true)]
    public void The_popup_shows_only_when_its_rules_allow_and_saves_each_show(int session, int firstSession, bool neverAgain, string? lastShow,
        int count, bool shown)
    {
        SavedData.SetInt(GlobalGameData.SAVEDATA_SESSIONS_COUNTER, session);
        GlobalGameData.cfg.RatePopupShowInFirstSession = firstSession;
        if (neverAgain) SavedData.SetInt(RateGameScreen.SAVE_DATA_DONT_SHOW_AGAIN, 1);
        // Turns "hours ago" into the tick text the popup stores, so "24" becomes now minus 24
        // hours in ticks. "yesterday" goes in unchanged to exercise text that is not a number.
        var savedTime = lastShow switch
        {
            null => null,
            "yesterday" => lastShow,
            _ => (NowTicks - TimeSpan.FromHours(double.Parse(lastShow, CultureInfo.InvariantCulture)).Ticks).ToString(CultureInfo.InvariantCulture),
        };
        if (savedTime is not null) SavedData.SetString(RateGameScreen.SAVE_DATA_24HOURS_CHECK, savedTime);
        if (count > 0) SavedData.SetInt(RateGameScreen.SAVE_DATA_SHOW_COUNT, count);
        // Taken before Show because stepping moves the clock; the saved time has to be the moment
        // of the call, not the end of the opening animation.
        var now = NowTicks;

        Rate.Show(() => mCallbacks++);

        // Checked before any frame is stepped: a refused popup calls back inside Show itself,
        // while a shown one holds the callback until it is left.
        Assert.Equal(shown ? 0 : 1, mCallbacks);
        Seconds(0.6f);
        Assert.Equal(shown, Rate.IsShown);
        if (shown)
        {
            Assert.Equal(count + 1, SavedData.GetInt(RateGameScreen.SAVE_DATA_SHOW_COUNT));
            Assert.Equal(now.ToString(CultureInfo.InvariantCulture), SavedData.GetString(RateGameScreen.SAVE_DATA_24HOURS_CHECK));
            Assert.Equal(0, mCallbacks);
        }
        else
        {
            // The default of -1 tells a missing key from a stored zero, so a refusal that created
            // the counter would be noticed.
            Assert.Equal(count > 0 ? count : -1, SavedData.GetInt(RateGameScreen.SAVE_DATA_SHOW_COUNT, -1));
            Assert.Equal(savedTime, SavedData.HasKey(RateGameScreen.SAVE_DATA_24HOURS_CHECK) ? SavedData.GetString(RateGameScreen.SAVE_DATA_24HOURS_CHECK) : null);
        }
        // Works in both directions: the bad time must be reported, and no other row may report it.
        Assert.Equal(lastShow == "yesterday", Errors.Any(e => e.Contains("'yesterday'", StringComparison.Ordinal)));
        // Neither showing nor refusing may set the never-again flag; it may exist only where the
        // row itself stored it.
        Assert.False(SavedData.HasKey(RateGameScreen.SAVE_DATA_DONT_SHOW_AGAIN) && !neverAgain);
    }

    /// <summary>Steps frame by frame until the fill is over, noting when each star reached its end value.</summary>
    private Dictionary<int, float> RunFill(float target, List<bool> rateLocked, List<bool> starsLocked)
    {
        var reached = new Dictionary<int, float>();
        var t0 = Host.Clock.Time;
        // The bound ends the loop even if the animation never reports its end.
        for (var frame = 0; frame < 120; frame++)
        {
            Host.Step();
            // The comparison is exact, so a star counts only once it sits on its end value. Stars
            // already there are noted on the first animated frame, which is why callers look only
            // at the stars that had to move.
            for (var i = 0; i < 5; i++)
                if (!reached.ContainsKey(i) && Fills[i] == target && Stars.IsAnimating | frame > 0) reached.TryAdd(i, Host.Clock.Time - t0);
            // Leaves before the locks are recorded, since the buttons are free again once the
            // animation is over; the last star has already been noted above.
            if (!Stars.IsAnimating) break;
            rateLocked.Add(!Rate.rateButton!.Interactable);
            starsLocked.Add(!Stars.starBtns[0].Interactable);
        }
        return reached;
    }

    [Fact]
    public void Stars_fill_up_one_by_one_empty_back_down_and_the_same_star_again_changes_nothing()
    {
        ShowRate();
        var events = new List<string>();
        Stars.On5StarClickedEvent += n => events.Add("clicked:" + n);
        Stars.OnStarAnimStartEvent += () => events.Add("start");
        Stars.OnStarAnimCompleteEvent += () => events.Add("complete");
        var rateLocked = new List<bool>();
        var starsLocked = new List<bool>();

        Click(Stars.starBtns[2]);
        var up = RunFill(1f, rateLocked, starsLocked);

        Assert.Equal([0, 1, 2], up.OrderBy(p => p.Value).Select(p => p.Key));
        // Two steps between the first and third star take 0.2 s, so stars follow each other by 0.1
        // s; the margin absorbs the frame length.
        Assert.InRange(up[2] - up[0], 0.2f - 0.02f, 0.2f + 0.02f);
        Assert.Equal([1f, 1f, 1f, 0f, 0f], Fills);
        Assert.All(rateLocked, Assert.True);
        Assert.All(starsLocked, Assert.True);
        // The event carries the number of stars, not the button index: button 2 reports 3.
        Assert.Equal(["clicked:3", "start", "complete"], events);
        Assert.True(Rate.rateButton!.Interactable);
        Assert.Equal(3, Rate.StarsChosen);

        Click(Stars.starBtns[4]);
        RunFill(1f, rateLocked, starsLocked);
        Assert.Equal([1f, 1f, 1f, 1f, 1f], Fills);
        events.Clear();
        Click(Stars.starBtns[1]);
        var down = RunFill(0f, rateLocked, starsLocked);
        // Going from five stars to two empties indices 4, 3 and 2, from the top down.
        Assert.Equal([4, 3, 2], down.Where(p => p.Key >= 2).OrderBy(p => p.Value).Select(p => p.Key));
        Assert.InRange(down[2] - down[4], 0.2f - 0.02f, 0.2f + 0.02f);
        Assert.Equal([1f, 1f, 0f, 0f, 0f], Fills);
        Assert.Equal(["clicked:2", "start", "complete"], events);

        events.Clear();
        Click(Stars.starBtns[1]);
        Seconds(0.3f);
        // Only the click is reported. With no start event there is no animation, so the rate
        // button stays usable.
        Assert.Equal(["clicked:2"], events);
        Assert.Equal([1f, 1f, 0f, 0f, 0f], Fills);
        Assert.True(Rate.rateButton.Interactable);
        Assert.Equal(2, Rate.StarsChosen);
    }

    [Fact]
    public void A_rate_tap_before_any_star_pops_the_hint_once_and_the_popup_stays()
    {
        ShowRate();
        var hint = Rate.descrTextRT!;
        Assert.Equal(Vector3.Zero, hint.LocalScale);

        Tap(Rate.rateBtn);
        Seconds(0.25f);
        var growing = hint.LocalScale.X;
        Assert.True(growing > 0f);
        Tap(Rate.rateBtn); // a later early tap does not start it again
        Host.Step();
        // A restart would drop the scale back towards zero; the 5% slack allows for small movement
        // within the same run.
        Assert.True(hint.LocalScale.X >= growing * 0.95f);
        Seconds(0.3f);
        var pulse = new List<float>();
        // Sampled after the growth is over, so values on both sides of 1.05 can come only from the
        // pulse.
        for (var i = 0; i < 60; i++)
        {
            Host.Step();
            pulse.Add(hint.LocalScale.X);
        }
        Assert.True(pulse.Max() > 1.05f && pulse.Min() < 1.05f, "the hint pulses");

        Assert.True(Rate.IsShown);
        Assert.False(SavedData.HasKey(RateGameScreen.SAVE_DATA_DONT_SHOW_AGAIN));
        Assert.Equal(0, mCallbacks);
    }

    /// <summary>
    /// Cancel reports 0 even with two stars chosen, whereas the back key reports the two. Three
    /// stars rate without opening the store, and with logic 1 the fifth star leaves without a rate
    /// tap.
    /// </summary>
    [Theory]
    // logic  stars  how     store  never again  rate_us
    [InlineData(0, 5, "rate", true, true, 5)]
    [InlineData(0, 3, "rate", false, true, 3)]
    [InlineData(1, 5, "star", true, true, 5)]
    [InlineData(0, 0, "cancel", false, false, 0)]
    [InlineData(0, 2, "cancel", false, false, 0)]
    [InlineData(0, 2, "back key", false, false, 2)]
    public void Each_way_out_rates_or_not_as_the_player_chose_and_calls_back_once(int logic, int stars, string how, bool store, bool neverAgain, int result)
    {
        GlobalGameData.cfg.RateUsPopupLogic = logic;
        ShowRate();
        if (stars > 0)
        {
            Click(Stars.starBtns[stars - 1]);
            if (how == "star")
            {
                // The fifth star locks the way out at once and goes on by itself after the fill.
                Assert.False(Rate.CancelBtn!.Interactable);
                Seconds(0.3f);
                Assert.Empty(Opened);
            }
            // Waits out the fill, because the rate button does not accept a tap while stars are
            // animating.
            Seconds(0.6f);
        }
        // "star" has no case here, since that popup closes by itself.
        switch (how)
        {
            case "rate": Tap(Rate.rateBtn); break;
            case "cancel": Click(Rate.CancelBtn); break;
            case "back key": EscapeManager.DispatchBackKey(); break;
        }
        Seconds(0.6f);

        Assert.False(Rate.IsShown);
        Assert.Equal(store ? [StorePage] : [], Opened);
        Assert.Equal(neverAgain ? 1 : -1, SavedData.GetInt(RateGameScreen.SAVE_DATA_DONT_SHOW_AGAIN, -1));
        Assert.Equal([("level_7_finished", (object?)result, (object?)false)], RateUs());
        Assert.Equal(1, mCallbacks);
        // The extra second would expose a second callback that arrives late.
        Seconds(1f);
        Assert.Equal(1, mCallbacks);
    }
}
