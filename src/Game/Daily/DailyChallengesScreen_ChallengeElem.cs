using System.Collections;
using System.Globalization;
using System.Numerics;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Daily;

/// <summary>
/// One month page of the daily-challenges screen: the month's calendar, the completed-days counter, the cup
/// (bronze until every day is done, then gold with sparkles) and Play for the day selected in the calendar.
/// </summary>
public sealed partial class DailyChallengesScreen_ChallengeElem : Behaviour
{
    public RectTransform? ElemRT;
    public RectTransform? CalendarPanelRT;
    public DailyChallengesScreen_Calendar? m_Calendar;
    public Button? m_PlayBtn;
    public Text? m_CompletedCounterText;
    public Image? m_Icon;
    public DailyChallengesScreen_ParticlesAnim? m_IconParticlesAnim;
    public CupSprites m_CupSprites = new();

    /// <summary>Raised by Play with the page's selected date.</summary>
    public event Action<int, int, int>? OnPlayClickedEvent;

    private int mSelectedYear = -1;
    private int mSelectedMonth = -1;
    private int mSelectedDay = -1;
    private bool mWired;

    /// <summary>The date last reported by the calendar since the page was initialised; -1 each before that.</summary>
    public (int Year, int Month, int Day) SelectedDate => (mSelectedYear, mSelectedMonth, mSelectedDay);

    public bool HasDate => mSelectedDay > 0;

    protected override void Awake()
    {
        if (mWired || m_PlayBtn is null) return;
        mWired = true;
        m_PlayBtn.OnClick.AddListener(OnClick);
    }

    /// <summary>Fills the page within the call.</summary>
    public void Init(int year, int month)
    {
        Prepare();
        m_Calendar?.Init(year, month);
        Finish(year, month);
    }

    /// <summary>Fills the page over frames (the calendar over four); <paramref name="complete"/> runs at the end.</summary>
    public void InitAsync(int year, int month, Action? complete) => StartTask(InitTask(year, month, complete));

    private IEnumerator InitTask(int year, int month, Action? complete)
    {
        Prepare();
        if (m_Calendar is { } calendar)
        {
            var done = false;
            calendar.InitAsync(year, month, () => done = true);
            while (!done) yield return null;
        }
        Finish(year, month);
        complete?.Invoke();
    }

    public DailyChallenges_CalendarDay? GetDay(int day) => m_Calendar?.GetDay(day);

    public void OnDaySelected(int year, int month, int day)
    {
        mSelectedYear = year;
        mSelectedMonth = month;
        mSelectedDay = day;
        if (m_PlayBtn is not null) m_PlayBtn.Interactable = true;
    }

    /// <summary>
    /// Play: the page's selected date. A page with none (a past month whose days were not tapped) has nothing
    /// to play; its Play is not interactable, and a press that comes anyway is dropped.
    /// </summary>
    public void OnClick()
    {
        if (!HasDate)
        {
            Log.Warning("[DailyChallengesScreen_ChallengeElem::OnClick] no day is selected; nothing to play");
            return;
        }
        OnPlayClickedEvent?.Invoke(mSelectedYear, mSelectedMonth, mSelectedDay);
    }

    private void Prepare()
    {
        // The calendar panel reaches from its place down to the page's bottom.
        if (CalendarPanelRT is { } panel && ElemRT is { } elem)
            panel.SizeDelta = new Vector2(panel.SizeDelta.X, elem.Rect.Height + panel.AnchoredPosition.Y);
        if (m_Calendar is { } calendar)
        {
            calendar.OnDaySelectedEvent -= OnDaySelected;
            calendar.OnDaySelectedEvent += OnDaySelected;
        }
        mSelectedYear = mSelectedMonth = mSelectedDay = -1;
        if (m_PlayBtn is not null) m_PlayBtn.Interactable = false;
    }

    private void Finish(int year, int month)
    {
        m_IconParticlesAnim?.GameObject.SetActive(false);
        m_PlayBtn?.GameObject.SetActive(false);
        DailyChallengesDataManager.GetCompletedDaysInMonth(year, month, out var completed, out var all);
        if (m_CompletedCounterText is not null)
            m_CompletedCounterText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", completed, all);
        var gold = completed >= all && all > 0;
        if (m_Icon is not null) m_Icon.Sprite = gold ? m_CupSprites.GoldCup : m_CupSprites.BronzeCup;
        if (gold) m_IconParticlesAnim?.StartAnimate();
        if (m_PlayBtn is not null)
        {
            m_PlayBtn.GameObject.SetActive(true);
            m_PlayBtn.Interactable = HasDate;
        }
    }
}
