/*
 * Opens the daily screen, or a single month page, on a DailyScreenEnv whose clock stands at 14
 * March 2024, and reads back what it shows and sends. The environment's start month and that clock
 * set the list of months, and the scroll view's ElemID is an index into it. Tests that show the
 * screen mark the help as seen first, so that it does not open on top. The selected date is static
 * state in DailyChallengesDataManager: a show uses it to choose the month to open, and Hide clears
 * it.
 */
using Quenlark.Daily;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Screens;
using static Quenlark.Daily.DailyChallengesScreen;

namespace Quenlark.Game.Tests.Daily;

/// <summary>The daily-challenges screen: its months, pages, counter and cup, events and the building over frames.</summary>
public sealed class DailyScreenTests
{
    private static string Months(DailyChallengesScreen screen) => string.Join(" ", screen.UsedMonths.Select(m => $"{m.Year}-{m.Month}"));

    private static int Opened(DailyChallengesScreen screen) => screen.m_ScrollView!.NearestIndex();

    /// <summary>
    /// A start month later than now still gives one page, its own. With nothing selected, or a
    /// month outside the list such as May 2022, the last month opens; December 2023 is the second
    /// of five, so index 1.
    /// </summary>
    [Theory]
    [InlineData("2024_3", 0, 0, "2024-3", 0)]
    [InlineData("2025_1", 0, 0, "2025-1", 0)]
    [InlineData("2023_11", 0, 0, "2023-11 2023-12 2024-1 2024-2 2024-3", 4)]
    [InlineData("2023_11", 2023, 12, "2023-11 2023-12 2024-1 2024-2 2024-3", 1)]
    [InlineData("2023_11", 2022, 5, "2023-11 2023-12 2024-1 2024-2 2024-3", 4)]
    public void The_months_run_from_the_start_month_to_now_and_open_at_the_selected_month(string start, int selYear, int selMonth,
        string months, int opened)
    {
        using var env = new DailyScreenEnv(new DateTime(2024, 3, 14, 10, 0, 0), start);
        env.HelpSeen();
        // No selection is written as three zeros, so the day is zero whenever the year is.
        DailyChallengesDataManager.SelectDay(selYear, selMonth, selYear == 0 ? 0 : 3);

        env.Screen.Show(ShowRequestTypes.BottomMenu, false);
        env.Host.Step();

        Assert.Equal(months, Months(env.Screen));
        Assert.Equal(opened, Opened(env.Screen));
        // The right index is not enough: the page placed there must also have been filled with
        // that month.
        var page = env.Screen.m_ScrollView!.Elems.Single(e => e.ElemID == opened).GetElementComponent<DailyChallengesScreen_ChallengeElem>()!;
        Assert.Equal(months.Split(' ')[opened], $"{page.m_Calendar!.Year}-{page.m_Calendar.Month}");
    }

    /// <summary>
    /// January is a finished month on this clock, so its full 31 days are the goal. One day short
    /// still shows the bronze cup without sparkles.
    /// </summary>
    [Theory]
    [InlineData(31, "31/31", true)]
    [InlineData(30, "30/31", false)]
    [InlineData(0, "0/31", false)]
    public void The_counter_reads_completed_over_the_length_and_the_cup_turns_gold_with_sparkles_when_all_are_done(int done, string counter, bool gold)
    {
        using var env = new DailyScreenEnv(new DateTime(2024, 3, 14, 10, 0, 0));
        for (var d = 1; d <= done; d++) DailyChallengesDataManager.SaveDay(2024, 1, d, 1f);
        var page = env.Page();

        page.Init(2024, 1);

        Assert.Equal(counter, page.m_CompletedCounterText!.Value);
        Assert.Same(gold ? page.m_CupSprites.GoldCup : page.m_CupSprites.BronzeCup, page.m_Icon!.Sprite);
        Assert.Equal(gold, page.m_IconParticlesAnim!.GameObject.ActiveSelf);
        // The silver cup is used for none of the three counts, not even 30 of 31.
        Assert.NotSame(page.m_CupSprites.SilverCup, page.m_Icon.Sprite);
    }

    [Fact]
    public void A_page_initialised_for_another_month_shows_it_with_its_selection_cleared()
    {
        using var env = new DailyScreenEnv(new DateTime(2024, 3, 14, 10, 0, 0));
        var page = env.Page();
        page.Init(2024, 2);
        // Selects a day first, so that the second Init has something to clear.
        ScreenRecorder.Click(page.GetDay(7)!.Btn);
        Assert.Equal((2024, 2, 7), page.SelectedDate);

        page.Init(2024, 1);

        Assert.Equal("January 2024", page.m_Calendar!.m_MontAndYearText!.Value);
        // A page without a selection reports -1 for each part, unlike the data manager, whose
        // empty date is three zeros.
        Assert.Equal((-1, -1, -1), page.SelectedDate);
        Assert.DoesNotContain(page.m_Calendar.m_DaysList, c => c.IsSelected);
    }

    [Fact]
    public void Scrolling_the_carousel_recycles_pages_for_their_new_months()
    {
        using var env = new DailyScreenEnv(new DateTime(2024, 3, 14, 10, 0, 0), "2023_1");
        env.HelpSeen();
        env.Screen.Show(ShowRequestTypes.BottomMenu, false);
        var scroll = env.Screen.m_ScrollView!;

        // The list runs from January 2023 to March 2024, 15 months, and opens at index 14. The
        // jump to index 2, March 2023, forces pages to be filled again.
        scroll.GoToIndex(2);
        env.Host.Step();

        foreach (var elem in scroll.Elems)
        {
            var page = elem.GetElementComponent<DailyChallengesScreen_ChallengeElem>()!;
            var month = env.Screen.UsedMonths[elem.ElemID];
            Assert.Equal((month.Year, month.Month), (page.m_Calendar!.Year, page.m_Calendar.Month));
        }
    }

    [Theory]
    [InlineData(ShowRequestTypes.BottomMenu, "bottom_menu")]
    [InlineData(ShowRequestTypes.Banner, "banner")]
    [InlineData(ShowRequestTypes.ReturnFromGame, null)]
    public void Entering_sends_its_enter_type_and_the_return_from_a_play_sends_nothing(ShowRequestTypes type, string? enterType)
    {
        using var env = new DailyScreenEnv(new DateTime(2024, 3, 14, 10, 0, 0));
        env.HelpSeen();

        env.Screen.Show(type, false);
        env.Host.Step();
        // The same type is shown a second time through the path that builds over frames, which
        // must send the event as well; 40 frames leave it time to finish.
        env.Screen.ShowAsync(type, false, null);
        env.Host.Step(40);

        var sent = env.Events("daily_challenges_screen_enter").Select(e => (string?)e["enter_type"]).ToList();
        // One event per show, so two in total, or none for the return from a game.
        Assert.Equal(enterType is null ? [] : [enterType, enterType], sent);
    }

    [Fact]
    public void Building_over_frames_makes_one_page_at_a_time_and_calls_back_once_done()
    {
        using var env = new DailyScreenEnv(new DateTime(2024, 3, 14, 10, 0, 0), "2023_6");
        env.HelpSeen();
        var done = 0;
        env.Screen.ShowAsync(ShowRequestTypes.BottomMenu, false, () => done++);

        var started = new HashSet<object>();
        // The cap of 60 frames makes a missing callback fail at the count below instead of looping
        // for ever.
        for (var frame = 0; frame < 60 && done == 0; frame++)
        {
            env.Host.Step();
            // A calendar year of zero marks a page that has not been initialised yet, so this
            // lists the pages begun so far.
            var now = env.Screen.m_ScrollView!.Elems.Select(e => e.GetElementComponent<DailyChallengesScreen_ChallengeElem>()!)
                .Where(p => p.m_Calendar!.Year != 0).Cast<object>().ToList();
            // Pages from earlier frames are in the set already, so what remains was begun in this
            // frame.
            Assert.True(now.Count(p => !started.Contains(p)) <= 1, $"two pages began in frame {frame}");
            started.UnionWith(now);
        }

        Assert.Equal(1, done);
        Assert.Equal(env.Screen.m_ScrollView!.Elems.Count, started.Count);
        // With a single page the check for one per frame would prove nothing.
        Assert.True(started.Count >= 2);
    }

    [Fact]
    public void Play_starts_the_page_date_and_the_settings_button_opens_the_options()
    {
        using var env = new DailyScreenEnv(new DateTime(2024, 3, 14, 10, 0, 0));
        env.HelpSeen();
        env.Screen.Show(ShowRequestTypes.BottomMenu, false);
        // Nothing was selected, so the screen opened at the last month of the list, March 2024.
        var page = env.Screen.m_ScrollView!.Elems.Single(e => e.ElemID == env.Screen.UsedMonths.Count - 1)
            .GetElementComponent<DailyChallengesScreen_ChallengeElem>()!;
        env.Host.Step();

        var played = new List<(int, int, int)>();
        page.OnPlayClickedEvent += (y, m, d) => played.Add((y, m, d));
        // The day is clicked before Play because Play reports the page's selected date.
        ScreenRecorder.Click(page.GetDay(9)!.Btn);
        ScreenRecorder.Click(page.m_PlayBtn);
        Assert.Equal([(2024, 3, 9)], played);
        // The screen hands the date to the play flow (which has no level play here).
        Assert.Contains(env.Errors, e => e.StartsWith("[DailyChallengesGameController::StartPlay] no level play controller", StringComparison.Ordinal));

        ScreenRecorder.Click(env.Screen.settingsBtn);
        env.Host.Step();
        Assert.True(env.Screens.Manager.optionsScreenUI!.IsShown);
    }

    /// <summary>
    /// Once the date is back to zeros, the next show opens at the latest month instead of the one
    /// selected before.
    /// </summary>
    [Fact]
    public void Hide_forgets_the_selected_challenge_date()
    {
        using var env = new DailyScreenEnv(new DateTime(2024, 3, 14, 10, 0, 0));
        env.HelpSeen();
        DailyChallengesDataManager.SelectDay(2024, 2, 3);
        env.Screen.Show(ShowRequestTypes.BottomMenu, false);

        env.Screen.Hide();

        Assert.False(env.Screen.GameObject.ActiveSelf);
        Assert.Equal((0, 0, 0), (DailyChallengesDataManager.SelectedYear, DailyChallengesDataManager.SelectedMonth, DailyChallengesDataManager.SelectedDay));
    }
}
