/*
 * Fills a month page and checks what its calendar cells, title and play button show. Progress,
 * language and clock are set before Page.Init, because Init is the step that reads them into the
 * cells; a later change stays unseen until Init runs again. The selection is checked from both
 * sides, as the page's SelectedDate and as the cells' IsSelected.
 */
using System.Text.Json;
using Quenlark.Core;
using Quenlark.Daily;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Platform.Scene;

namespace Quenlark.Game.Tests.Daily;

/// <summary>The calendar and its cells on a month page; the clock stands at 14 March 2024, 10:00.</summary>
public sealed class DailyCalendarViewTests : IDisposable
{
    private readonly DailyScreenEnv mEnv = new(new DateTime(2024, 3, 14, 10, 0, 0));

    public void Dispose() => mEnv.Dispose();

    /// <summary>
    /// Lists the active state objects of a cell in the fixed order of the array, so expected texts
    /// must use the same order. Several can be active at once: a finished, selected day gives
    /// "completed completed-selected".
    /// </summary>
    private static string Looks(DailyChallenges_CalendarDay cell)
    {
        var looks = new (string Name, GameObject? Obj)[]
        {
            ("unselected", cell.m_UnselectedState), ("selected", cell.m_SelectedState), ("completed", cell.m_CompletedState),
            ("completed-selected", cell.m_CompletedSelectedState), ("future", cell.m_FutureState),
            ("mark", cell.m_UnSelectedProgressObj), ("selected-mark", cell.m_SelectedProgressObj),
        };
        return string.Join(" ", looks.Where(l => l.Obj!.ActiveSelf).Select(l => l.Name));
    }

    /// <summary>
    /// Yesterday, today and tomorrow are each crossed with no, partial and full progress, selected
    /// or not. A future day looks the same whatever its progress and selection. With partial
    /// progress both marks are on, and the selection changes only the base look.
    /// </summary>
    [Theory]
    [InlineData(-1, 0f, false, "unselected", true)]
    [InlineData(-1, 0f, true, "selected", true)]
    [InlineData(-1, 0.4f, false, "unselected mark selected-mark", true)]
    [InlineData(-1, 0.4f, true, "selected mark selected-mark", true)]
    [InlineData(-1, 1f, false, "completed", true)]
    [InlineData(-1, 1f, true, "completed completed-selected", true)]
    [InlineData(0, 0f, false, "unselected", true)]
    [InlineData(0, 0f, true, "selected", true)]
    [InlineData(0, 0.4f, false, "unselected mark selected-mark", true)]
    [InlineData(0, 0.4f, true, "selected mark selected-mark", true)]
    [InlineData(0, 1f, false, "completed", true)]
    [InlineData(0, 1f, true, "completed completed-selected", true)]
    [InlineData(1, 0f, false, "future", false)]
    [InlineData(1, 0f, true, "future", false)]
    [InlineData(1, 0.4f, false, "future", false)]
    [InlineData(1, 0.4f, true, "future", false)]
    [InlineData(1, 1f, false, "future", false)]
    [InlineData(1, 1f, true, "future", false)]
    public void A_cell_shows_the_look_of_its_day_progress_and_selection(int fromToday, float progress, bool selected, string looks, bool interactable)
    {
        var day = 14 + fromToday;
        // Saved before the page is filled, since Init reads the progress. For 0 nothing is saved,
        // so those rows also cover a day without a record.
        if (progress > 0f) DailyChallengesDataManager.SaveDay(2024, 3, day, progress);
        var page = mEnv.Page();
        page.Init(2024, 3);
        var calendar = page.m_Calendar!;
        var cell = calendar.GetDay(day)!;
        // Another day is selected, or this one.
        calendar.OnDaySelected(selected ? cell : calendar.GetDay(1)!);

        Assert.Equal(looks, Looks(cell));
        Assert.Equal(interactable, cell.Btn!.Interactable);
        // The text "mark" is also part of "selected-mark", and the rows have both or neither, so
        // both progress images must be filled, for instance to 0.4, whichever one matches the
        // selection.
        if (looks.Contains("mark")) Assert.Equal(progress, cell.m_UnselectedProgressImg!.FillAmount);
        if (looks.Contains("mark")) Assert.Equal(progress, cell.m_SelectedProgressImg!.FillAmount);
        // A future cell refuses the selection even when it is handed to OnDaySelected directly.
        Assert.Equal(selected && fromToday <= 0, cell.IsSelected);
    }

    [Theory]
    [InlineData(2024, 2, 29)]
    [InlineData(2023, 2, 28)]
    [InlineData(2024, 4, 30)]
    [InlineData(2024, 1, 31)]
    public void A_month_shows_one_cell_per_day_and_hides_the_rest(int year, int month, int days)
    {
        var page = mEnv.Page();
        page.Init(year, month);
        var cells = page.m_Calendar!.m_DaysList;
        // The page holds 31 cells whatever the month and hides the surplus: February 2023 shows 28
        // and hides 3. The cell at index 0 is day 1, so the hidden ones are at the end.
        Assert.Equal(31, cells.Count);
        Assert.Equal(days, cells.Count(c => c.GameObject.ActiveSelf));
        Assert.All(cells.Take(days).Select((c, i) => (c, i)), p => Assert.Equal(p.i + 1, p.c.Day));
    }

    [Fact]
    public void The_current_month_selects_its_active_day_and_a_past_month_selects_none()
    {
        DailyChallengesDataManager.SaveDay(2024, 3, 14, 1f);
        // Day 12 is started but day 13 is later and unfinished, so 13 is selected: the date
        // decides, not whether a day was begun.
        DailyChallengesDataManager.SaveDay(2024, 3, 12, 0.5f);
        var page = mEnv.Page();

        page.Init(2024, 3);
        // The latest unfinished day up to today.
        Assert.Equal((2024, 3, 13), page.SelectedDate);
        Assert.True(page.m_Calendar!.GetDay(13)!.IsSelected);
        Assert.True(page.m_PlayBtn!.Interactable);

        page.Init(2024, 2);
        // Three times −1 stands for no selection. The same page is filled again here, so Init must
        // also clear the selection left from March.
        Assert.Equal((-1, -1, -1), page.SelectedDate);
        Assert.DoesNotContain(page.m_Calendar.m_DaysList, c => c.IsSelected);
        Assert.False(page.m_PlayBtn.Interactable);
    }

    [Fact]
    public void A_tap_on_an_open_day_moves_the_selection_and_a_tap_on_a_future_day_does_nothing()
    {
        var page = mEnv.Page();
        page.Init(2024, 3);
        var calendar = page.m_Calendar!;

        ScreenRecorder.Click(calendar.GetDay(5)!.Btn);
        Assert.Equal((2024, 3, 5), page.SelectedDate);
        Assert.Equal([5], calendar.m_DaysList.Where(c => c.IsSelected).Select(c => c.Day));

        ScreenRecorder.Click(calendar.GetDay(20)!.Btn);
        // The click may already stop at the button, which is not interactable, so Select is called
        // directly to check that the cell itself refuses too.
        calendar.GetDay(20)!.Select();
        Assert.Equal((2024, 3, 5), page.SelectedDate);
        Assert.Equal([5], calendar.m_DaysList.Where(c => c.IsSelected).Select(c => c.Day));
        Assert.Equal("future", Looks(calendar.GetDay(20)!));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    [InlineData("de")]
    [InlineData("fr")]
    [InlineData("es")]
    public void The_title_names_the_month_in_the_language_and_the_year(string language)
    {
        mEnv.Device.LanguageCode = language;
        // The reset follows the language change and precedes the page, so that the title is looked
        // up in the new language.
        LocalizationManager.ResetForTests();
        // The expected name is read from the game's own language table, so a changed translation
        // does not break the test.
        var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(DailyScreenEnv.GameLoca, "main", language + ".json")));
        var march = table.RootElement.GetProperty("Keys").EnumerateArray().First(k => k.GetProperty("key").GetString() == "key_month_3")
            .GetProperty("value").GetString();

        var page = mEnv.Page();
        page.Init(2024, 3);

        Assert.Equal($"{march} 2024", page.m_Calendar!.m_MontAndYearText!.Value);
        // Guards against a table that merely repeats the key as its value, which the comparison
        // above would let pass.
        Assert.NotEqual("key_month_3", march);
    }

    [Fact]
    public void Nothing_redraws_at_midnight_until_the_calendar_is_filled_again()
    {
        var page = mEnv.Page();
        page.Init(2024, 3);
        // One second past midnight makes the 15th today. The three frames that follow give a
        // redraw the chance to happen, so the unchanged look means something.
        mEnv.Host.ManualClock.SetUtcNow(new DateTime(2024, 3, 15, 0, 0, 1));
        mEnv.Host.Step(3);
        Assert.Equal("future", Looks(page.m_Calendar!.GetDay(15)!));

        page.Init(2024, 3);
        Assert.NotEqual("future", Looks(page.m_Calendar.GetDay(15)!));
    }
}
