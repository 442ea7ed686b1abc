using System.Globalization;
using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.Daily;

/// <summary>
/// The daily panel on level selection: today's date and one button, which plays today's picture or, once it is
/// completed, opens the daily-challenges screen. It reads the date and the progress each time it is enabled.
/// </summary>
public sealed class DailyChallenges_InChooseLevelPanel : Behaviour
{
    public Text? m_DateText;
    public Text? m_BtnActiveText;
    public Text? m_BtnNotActiveText;
    public Button? m_BtnActive;
    public Button? m_BtnNotActive;
    public Button? m_BackBtn;

    private bool mCurDayIsCompleted;
    private int mYear;
    private int mMonth;
    private int mDay;
    private bool mWired;

    public bool CurDayIsCompleted => mCurDayIsCompleted;
    public (int Year, int Month, int Day) Date => (mYear, mMonth, mDay);

    protected override void Awake()
    {
        if (mWired) return;
        mWired = true;
        foreach (var button in new[] { m_BtnActive, m_BtnNotActive, m_BackBtn }) button?.OnClick.AddListener(OnClick);
    }

    protected override void OnEnable() => Init();

    /// <summary>Reads today's date and record and shows the matching button and caption.</summary>
    public void Init()
    {
        m_BtnActive?.GameObject.SetActive(false);
        m_BtnNotActive?.GameObject.SetActive(false);
        mCurDayIsCompleted = false;
        var today = DailyCalendar.Today;
        mYear = today.Year;
        mMonth = today.Month;
        mDay = today.Day;
        if (m_DateText is not null)
            m_DateText.Value = string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetLoca(LocaKeyNames.DailyChallengeDate),
                LocalizationManager.GetLoca(LocaKeyNames.Month(mMonth)), mDay);
        var completed = DailyCalendar.IsCompleted(DailyChallengesDataManager.GetDayInfo(mYear, mMonth, mDay).Progress);
        var caption = LocalizationManager.GetLoca(completed ? LocaKeyNames.DailyChallengeCompleted : LocaKeyNames.DailyChallengePlay);
        if (m_BtnActiveText is not null) m_BtnActiveText.Value = caption;
        if (m_BtnNotActiveText is not null) m_BtnNotActiveText.Value = caption;
        (completed ? m_BtnNotActive : m_BtnActive)?.GameObject.SetActive(true);
        mCurDayIsCompleted = completed;
    }

    public void OnClick()
    {
        if (mCurDayIsCompleted) UIManager.ShowDailyChallengesScreen(DailyChallengesScreen.ShowRequestTypes.Banner, false);
        else DailyChallengesGameController.StartPlay(mYear, mMonth, mDay);
    }
}
