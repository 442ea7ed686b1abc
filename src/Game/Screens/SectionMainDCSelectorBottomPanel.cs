using Quenlark.Core;
using Quenlark.Daily;
using Quenlark.Platform.Scene;

namespace Quenlark.Screens;

/// <summary>
/// The bottom bar of two tabs, shown with level selection while daily challenges are on: tab 0 shows the
/// level-selection screen as it was left, tab 1 the daily-challenges screen (through the fader when chosen by
/// hand or from the banner, at once when a daily-challenge play returns). Every enable starts on tab 0. With
/// daily challenges off the bar removes itself and the daily-challenges screen at creation. While the daily tab
/// is shown, the back key goes back to the levels tab.
/// </summary>
public class SectionMainDCSelectorBottomPanel : EscapeReactObjAbstract
{
    public const float FaderSecs = 0.2f;
    public const float FaderSpinnerDelaySecs = 5f;

    public ToggleGroupAdvanced? m_ToggleGroup;
    public GameObject? m_ChooseLevelScreen;
    public GameObject? m_DailyChallengesScreen;

    private int mCurIndx;
    private bool mNeedShowMedalAnim;
    private DailyChallengesScreen.ShowRequestTypes mShowReqType = DailyChallengesScreen.ShowRequestTypes.BottomMenu;

    /// <summary>The tab shown.</summary>
    public int CurIndx => mCurIndx;

    protected override void Awake()
    {
        base.Awake();
        if (GlobalGameData.DailyChallenges_Active) return;
        if (m_DailyChallengesScreen is { IsDestroyed: false } daily)
        {
            daily.SetActive(false);
            Destroy(daily);
            m_DailyChallengesScreen = null;
        }
        GameObject.SetActive(false);
        Destroy(GameObject);
    }

    protected override void OnEnable()
    {
        if (m_ToggleGroup is null) return;
        m_ToggleGroup.OnToggleActivatedEvent -= OnToggle;
        mShowReqType = DailyChallengesScreen.ShowRequestTypes.BottomMenu;
        m_ToggleGroup.Init();
        mCurIndx = m_ToggleGroup.SelectedIndx;
        m_ToggleGroup.OnToggleActivatedEvent += OnToggle;
    }

    protected override void OnDisable() => UnRegister();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (m_ToggleGroup is not null) m_ToggleGroup.OnToggleActivatedEvent -= OnToggle;
    }

    /// <summary>The back key on the daily tab: the levels tab again.</summary>
    protected override void EscapeRequest()
    {
        if (mCurIndx == 1 && m_ToggleGroup is { } group && group.m_TogglesList.Count > 0) group.m_TogglesList[0].SetToggleOn();
    }

    /// <summary>Switches to the daily-challenges tab for <paramref name="request"/>.</summary>
    public void ShowDailyChallengesScreen(DailyChallengesScreen.ShowRequestTypes request, bool needShowMedalAnim)
    {
        mShowReqType = request;
        mNeedShowMedalAnim = needShowMedalAnim;
        if (m_ToggleGroup is { } group && group.m_TogglesList.Count > 1) group.m_TogglesList[1].SetToggleOn();
        mShowReqType = DailyChallengesScreen.ShowRequestTypes.BottomMenu;
    }

    private void OnToggle(ToggleBtn _) => OnToggle(m_ToggleGroup?.SelectedIndx ?? 0);

    private void OnToggle(int i)
    {
        if (i == mCurIndx) return;
        mCurIndx = i;
        var daily = m_DailyChallengesScreen?.GetComponent<DailyChallengesScreen>();
        if (i == 0)
        {
            UnRegister();
            m_ChooseLevelScreen?.SetActive(true);
            m_DailyChallengesScreen?.SetActive(false);
            return;
        }
        if (i != 1) return;
        Register();
        var request = mShowReqType;
        var medal = mNeedShowMedalAnim;
        mNeedShowMedalAnim = false;
        if (request == DailyChallengesScreen.ShowRequestTypes.ReturnFromGame)
        {
            m_ChooseLevelScreen?.SetActive(false);
            m_DailyChallengesScreen?.SetActive(true);
            daily?.Show(request, medal);
            return;
        }
        UIManager.ShowFader(FaderSecs, FaderSpinnerDelaySecs, () =>
        {
            m_ChooseLevelScreen?.SetActive(false);
            m_DailyChallengesScreen?.SetActive(true);
            daily?.ShowAsync(request, medal, () => UIManager.HideFader(null));
        });
    }
}
