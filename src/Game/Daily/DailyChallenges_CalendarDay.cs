using System.Globalization;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Daily;

/// <summary>
/// One day of a month's calendar: its number and one of its looks (in the future, unplayed, in progress with a
/// fill, completed; the last three selected or not). The look is drawn only when asked, never by the clock.
/// </summary>
public sealed class DailyChallenges_CalendarDay : Behaviour
{
    public GameObject? m_UnselectedState;
    public GameObject? m_SelectedState;
    public GameObject? m_CompletedState;
    public GameObject? m_FutureState;
    public GameObject? m_CompletedSelectedState;
    public GameObject? m_UnSelectedProgressObj;
    public GameObject? m_SelectedProgressObj;
    public Image? m_SelectedProgressImg;
    public Image? m_UnselectedProgressImg;
    public List<Text> m_TextsList = new();

    /// <summary>Raised when the cell's button is clicked.</summary>
    public event Action<DailyChallenges_CalendarDay>? OnSelectEvent;

    private int mYear;
    private int mMonth;
    private int mDay;
    private Button? mBtn;
    private bool mIsSelected;

    public int Year => mYear;
    public int Month => mMonth;
    public int Day => mDay;
    public bool IsSelected => mIsSelected;

    /// <summary>The unselected look's rectangle, where the medal lands.</summary>
    public RectTransform UnSelectedRT => (RectTransform)(m_UnselectedState?.Transform ?? Transform);

    public Button? Btn => mBtn;

    protected override void Awake()
    {
        if (mBtn is not null) return;
        mBtn = GetComponent<Button>();
        mBtn?.OnClick.AddListener(OnClick);
    }

    public void Init(int year, int month, int day)
    {
        GameObject.SetActive(true);
        mYear = year;
        mMonth = month;
        mDay = day;
        mIsSelected = false;
        Reinit();
    }

    /// <summary>Redraws the cell from the clock and the saved progress.</summary>
    public void Reinit()
    {
        var number = mDay.ToString(CultureInfo.InvariantCulture);
        foreach (var text in m_TextsList) text.Value = number;
        foreach (var look in Looks) look?.SetActive(false);
        if (!DailyCalendar.IsDayOpen(mYear, mMonth, mDay)) SetFutureDay();
        else SetActiveDay();
    }

    public void SetFutureDay()
    {
        m_FutureState?.SetActive(true);
        if (mBtn is not null) mBtn.Interactable = false;
    }

    public void SetActiveDay()
    {
        if (mBtn is not null) mBtn.Interactable = true;
        SetProgress();
    }

    public void SetProgress()
    {
        var progress = DailyChallengesDataManager.GetDayInfo(mYear, mMonth, mDay).Progress;
        if (DailyCalendar.IsCompleted(progress))
        {
            m_CompletedState?.SetActive(true);
            if (mIsSelected) m_CompletedSelectedState?.SetActive(true);
            return;
        }
        (mIsSelected ? m_SelectedState : m_UnselectedState)?.SetActive(true);
        if (progress > 0f)
        {
            m_SelectedProgressObj?.SetActive(true);
            m_UnSelectedProgressObj?.SetActive(true);
            if (m_SelectedProgressImg is not null) m_SelectedProgressImg.FillAmount = progress;
            if (m_UnselectedProgressImg is not null) m_UnselectedProgressImg.FillAmount = progress;
        }
    }

    /// <summary>A day that is not open yet cannot be selected.</summary>
    public void Select()
    {
        if (!DailyCalendar.IsDayOpen(mYear, mMonth, mDay)) return;
        mIsSelected = true;
        Reinit();
    }

    public void Unselect()
    {
        if (!DailyCalendar.IsDayOpen(mYear, mMonth, mDay)) return;
        mIsSelected = false;
        Reinit();
    }

    /// <summary>The look while the medal flies in: the unselected look alone.</summary>
    public void SetPreCompleteAnimState()
    {
        m_SelectedState?.SetActive(false);
        m_UnselectedState?.SetActive(true);
        m_CompletedState?.SetActive(false);
        m_CompletedSelectedState?.SetActive(false);
    }

    public void OnClick() => OnSelectEvent?.Invoke(this);

    private GameObject?[] Looks =>
        [m_UnselectedState, m_SelectedState, m_CompletedState, m_UnSelectedProgressObj, m_SelectedProgressObj, m_FutureState, m_CompletedSelectedState];
}
