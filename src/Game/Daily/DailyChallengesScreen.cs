using System.Collections;
using Quenlark.Analytics;
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.Daily;

/// <summary>
/// The screen of the daily challenges: one page per offered month on a horizontal carousel, opened at the
/// selected challenge month or else at the current one. The bottom bar shows it; it has no back-key action.
/// </summary>
public sealed partial class DailyChallengesScreen : EscapeReactObjAbstract
{
    public Button? settingsBtn;
    public CarouselScrollViewHorizontal? m_ScrollView;
    public DailyChallengesScreen_MedalAnim? m_MedalAnim;

    private readonly List<DateTime> mUsedMonthesList = new();
    private bool mNeedShowMedalAnim;
    private bool mSettingsWired;

    /// <summary>Day 1 of each offered month, oldest first; the index is the carousel's.</summary>
    public IReadOnlyList<DateTime> UsedMonths => mUsedMonthesList;

    protected override void Awake()
    {
        if (settingsBtn is not null && !mSettingsWired)
        {
            mSettingsWired = true;
            settingsBtn.OnClick.AddListener(OnSettingsClick);
        }
    }

    // The screen never registers for the back key: the bar and level selection own it.
    protected override void EscapeRequest() { }

    /// <summary>Shows the screen and builds every page within the call (the return from a play).</summary>
    public void Show(ShowRequestTypes showRequestType, bool needShowMedalAnim)
    {
        BeginShow(showRequestType, needShowMedalAnim);
        var opening = BuildMonthList();
        if (m_ScrollView is { } scroll)
        {
            foreach (var elem in scroll.Init(mUsedMonthesList.Count))
            {
                OnElementUpdated(elem);
                Subscribe(elem);
            }
            scroll.OnElementChangedEvent += OnElementUpdated;
            scroll.GoToIndex(opening);
        }
        EndShow(null);
    }

    /// <summary>
    /// Shows the screen and builds it over frames: the month list, the carousel, then one page at a time, then
    /// the medal or the help. <paramref name="complete"/> runs right after the medal has started.
    /// </summary>
    public void ShowAsync(ShowRequestTypes showRequestType, bool needShowMedalAnim, Action? complete)
    {
        BeginShow(showRequestType, needShowMedalAnim);
        StartTask(ShowAsyncTask(complete));
    }

    private IEnumerator ShowAsyncTask(Action? complete)
    {
        var opening = BuildMonthList();
        yield return null;
        if (m_ScrollView is { } scroll)
        {
            var elems = scroll.Init(mUsedMonthesList.Count);
            yield return null;
            foreach (var elem in elems)
            {
                var page = elem.GetElementComponent<DailyChallengesScreen_ChallengeElem>();
                if (page is not null && elem.ElemID >= 0 && elem.ElemID < mUsedMonthesList.Count)
                {
                    var month = mUsedMonthesList[elem.ElemID];
                    var done = false;
                    page.InitAsync(month.Year, month.Month, () => done = true);
                    while (!done) yield return null;
                }
                Subscribe(elem);
            }
            scroll.OnElementChangedEvent += OnElementUpdated;
            scroll.GoToIndex(opening);
        }
        yield return null;
        EndShow(complete);
    }

    /// <summary>Stops listening to the carousel, hides the screen and forgets the selected challenge date.</summary>
    public void Hide()
    {
        if (m_ScrollView is { } scroll) scroll.OnElementChangedEvent -= OnElementUpdated;
        GameObject.SetActive(false);
        DailyChallengesDataManager.SelectDay(0, 0, 0);
    }

    public void ShowHelpScreen() => DailyChallenges_HelpScreenController.Show(null);

    public void OnPlayClick(int year, int month, int day) => DailyChallengesGameController.StartPlay(year, month, day);

    public void OnSettingsClick() => UIManager.OptionsScreenShow();

    /// <summary>Re-initialises a page for the month at its index (a recycled page shows its new month).</summary>
    public void OnElementUpdated(ICarouselScrollViewElementPublic elem)
    {
        if (elem.ElemID < 0 || elem.ElemID >= mUsedMonthesList.Count) return;
        var month = mUsedMonthesList[elem.ElemID];
        elem.GetElementComponent<DailyChallengesScreen_ChallengeElem>()?.Init(month.Year, month.Month);
    }

    /// <summary>
    /// Flies the medal into the selected day's cell. With no live page of that month (its month is not
    /// offered, or its page is not built) there is nothing to fly to: <paramref name="complete"/> runs at once.
    /// </summary>
    public void ShowMedalAnim(Action? complete)
    {
        var index = mUsedMonthesList.FindIndex(m =>
            m.Year == DailyChallengesDataManager.SelectedYear && m.Month == DailyChallengesDataManager.SelectedMonth);
        var day = DailyChallengesDataManager.SelectedDay;
        if (index < 0 || m_ScrollView is not { } scroll || m_MedalAnim is null || day < 1 || day > DailyChallengesScreen_Calendar.CellsCount)
        {
            Log.Warning($"[DailyChallengesScreen::ShowMedalAnim] no page for {DailyChallengesDataManager.SelectedYear}-{DailyChallengesDataManager.SelectedMonth}; no medal");
            complete?.Invoke();
            return;
        }
        scroll.GoToIndex(index);
        var page = scroll.Elems.FirstOrDefault(e => e.ElemID == index)?.GetElementComponent<DailyChallengesScreen_ChallengeElem>();
        var cell = page?.GetDay(day);
        if (cell is null)
        {
            Log.Warning($"[DailyChallengesScreen::ShowMedalAnim] the page of {DailyChallengesDataManager.SelectedYear}-{DailyChallengesDataManager.SelectedMonth} is not live; no medal");
            complete?.Invoke();
            return;
        }
        cell.SetPreCompleteAnimState();
        m_MedalAnim.StartAnim(cell.UnSelectedRT, () =>
        {
            cell.Reinit();
            complete?.Invoke();
        });
    }

    private void BeginShow(ShowRequestTypes showRequestType, bool needShowMedalAnim)
    {
        mNeedShowMedalAnim = needShowMedalAnim;
        if (m_ScrollView is { } scroll) scroll.OnElementChangedEvent -= OnElementUpdated;
        GameObject.SetActive(true);
        StopAllTasks();
        if (showRequestType == ShowRequestTypes.BottomMenu)
            GameEventsAnalyticsManager.SendEvent__daily_challenges_screen_enter(GameEventsAnalyticsManager.DailyChallengesScreenEnterTypes.bottom_menu);
        else if (showRequestType == ShowRequestTypes.Banner)
            GameEventsAnalyticsManager.SendEvent__daily_challenges_screen_enter(GameEventsAnalyticsManager.DailyChallengesScreenEnterTypes.banner);
    }

    private void EndShow(Action? complete)
    {
        if (mNeedShowMedalAnim)
        {
            mNeedShowMedalAnim = false;
            ShowMedalAnim(() => DailyChallenges_HelpScreenController.Show(null));
        }
        else
        {
            ShowHelpScreen();
        }
        complete?.Invoke();
    }

    /// <summary>Fills the month list; answers the carousel index to open at.</summary>
    private int BuildMonthList()
    {
        mUsedMonthesList.Clear();
        var months = DailyCalendar.MonthsOffered();
        foreach (var (y, m) in months) mUsedMonthesList.Add(new DateTime(y, m, 1));
        return DailyCalendar.OpeningIndex(months, DailyChallengesDataManager.SelectedYear, DailyChallengesDataManager.SelectedMonth);
    }

    private void Subscribe(ICarouselScrollViewElementPublic elem)
    {
        if (elem.GetElementComponent<DailyChallengesScreen_ChallengeElem>() is not { } page) return;
        page.OnPlayClickedEvent -= OnPlayClick;
        page.OnPlayClickedEvent += OnPlayClick;
    }
}
