using System.Collections;
using System.Globalization;
using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Daily;

/// <summary>
/// A month's calendar: its title and one cell per day in a fixed grid (day 1 first, no weekday offset). It keeps
/// exactly one selected cell and reports the selected date; the month's active day is selected by itself.
/// </summary>
public sealed class DailyChallengesScreen_Calendar : Behaviour
{
    public const int CellsCount = 31;

    /// <summary>Raised when a cell is selected, by a tap or by the automatic selection.</summary>
    public event Action<int, int, int>? OnDaySelectedEvent;

    public Text? m_MontAndYearText;
    public List<DailyChallenges_CalendarDay> m_DaysList = new();

    private int mYear;
    private int mMonth;

    public int Year => mYear;
    public int Month => mMonth;

    /// <summary>Fills the calendar within the call.</summary>
    public void Init(int year, int month)
    {
        Clear(year, month);
        FillCells();
        SelectActive();
    }

    /// <summary>Fills the calendar over four frames; <paramref name="complete"/> runs in the fourth.</summary>
    public void InitAsync(int year, int month, Action? complete) => StartTask(InitTask(year, month, complete));

    private IEnumerator InitTask(int year, int month, Action? complete)
    {
        Clear(year, month);
        yield return null;
        FillCells();
        yield return null;
        SelectActive();
        yield return null;
        complete?.Invoke();
    }

    /// <summary>The cell of <paramref name="day"/> (1 to 31), or null.</summary>
    public DailyChallenges_CalendarDay? GetDay(int day) => day >= 1 && day <= m_DaysList.Count ? m_DaysList[day - 1] : null;

    /// <summary>Selects <paramref name="cell"/> alone and reports its date.</summary>
    public void OnDaySelected(DailyChallenges_CalendarDay cell)
    {
        var length = Math.Min(DailyCalendar.DaysInMonth(mYear, mMonth), m_DaysList.Count);
        for (var i = 0; i < length; i++) m_DaysList[i].Unselect();
        cell.Select();
        OnDaySelectedEvent?.Invoke(cell.Year, cell.Month, cell.Day);
    }

    private void Clear(int year, int month)
    {
        mYear = year;
        mMonth = month;
        foreach (var cell in m_DaysList) cell.GameObject.SetActive(false);
    }

    private void FillCells()
    {
        if (m_MontAndYearText is not null)
            m_MontAndYearText.Value = string.Format(CultureInfo.InvariantCulture, "{0} {1}",
                LocalizationManager.GetLoca(LocaKeyNames.Month(mMonth)), mYear);
        var length = Math.Min(DailyCalendar.DaysInMonth(mYear, mMonth), m_DaysList.Count);
        for (var d = 1; d <= length; d++)
        {
            var cell = m_DaysList[d - 1];
            cell.Init(mYear, mMonth, d);
            cell.OnSelectEvent -= OnDaySelected;
            cell.OnSelectEvent += OnDaySelected;
        }
    }

    private void SelectActive()
    {
        var length = Math.Min(DailyCalendar.DaysInMonth(mYear, mMonth), m_DaysList.Count);
        for (var d = 1; d <= length; d++)
        {
            if (!DailyChallengesDataManager.GetDayInfo(mYear, mMonth, d).Active) continue;
            OnDaySelected(m_DaysList[d - 1]);
            return;
        }
    }
}
