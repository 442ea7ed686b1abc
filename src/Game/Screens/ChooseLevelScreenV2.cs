using System.Collections;
using System.Globalization;
using Quenlark.Ads;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tasks;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// The level-selection screen between levels: a tab per section of the level-types table and below it a
/// recycling list of rows of two tiles. It reports the player's pick (level, the level's section, the section
/// shown, View or Play) to the callback of its last <see cref="Show"/>; it never starts a level itself. Locked
/// side-section levels open through a rewarded advertisement (Vip levels on their first click). The screen
/// is shown and hidden by activating its object; the section shown and the row last clicked in each section
/// survive a hide.
/// </summary>
public class ChooseLevelScreenV2 : EscapeReactObjAbstract, IPointerDownHandler
{
    public const float SectionRebuildPauseSecs = 0.1f;

    public Button? settingsBtn;
    public CarouselScrollViewDependOnParentScrollRect? scrollView;
    public ToggleGroupAdvanced? m_ToggleGroup;
    public CanvasGroup? m_ScrollViewCG;
    public ChooseLevelScreenV2_LevelsSectionPanel? m_LevelSectionsPanel;
    public GameObject? m_EmptyText;

    /// <summary>The outer view that scrolls the header (and the daily panel) away before the list scrolls.</summary>
    public UIScrollRect2? m_OuterScroll;

    private readonly List<ChooseLevelScreen_LevelPreviewsBlock> mUsedBlocks = new();
    private readonly Dictionary<LevelTypes, int> mLastSelectedIndexesDict = new();
    private Action<int, LevelTypes, LevelTypes, ChooseLevelScreenLevelPreviewClickAction>? mLevelSelectCallback;
    private int mCurrentLevel = 1;
    private LevelTypes mCurSectionType = LevelTypes.Regular;
    private static bool sNoRareRowLogged;

    /// <summary>The section (tab) shown.</summary>
    public LevelTypes CurSectionType => mCurSectionType;

    /// <summary>The main track's current level of the last show.</summary>
    public int CurrentLevel => mCurrentLevel;

    public bool IsShown => !IsDestroyed && GameObject.ActiveSelf;

    /// <summary>The rows of the list built for the section shown.</summary>
    public IReadOnlyList<ChooseLevelScreen_LevelPreviewsBlock> UsedBlocks => mUsedBlocks;

    /// <summary>The row last clicked in a section, or −1.</summary>
    public int LastSelectedIndex(LevelTypes section) => mLastSelectedIndexesDict.TryGetValue(section, out var i) ? i : -1;

    protected override void Awake()
    {
        base.Awake();
        settingsBtn?.OnClick.AddListener(OnSettingsClick);
        if (m_ToggleGroup is not null) m_ToggleGroup.OnToggleActivatedEvent += OnToggleActivated;
    }

    protected override void OnEnable() => Register();

    protected override void OnDisable() => UnRegister();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (m_ToggleGroup is not null) m_ToggleGroup.OnToggleActivatedEvent -= OnToggleActivated;
    }

    /// <summary>Shows the screen for the main track's <paramref name="currentLevel"/>; <paramref name="oninitComplete"/> once the list is built and visible.</summary>
    public void Show(int currentLevel, Action? oninitComplete,
        Action<int, LevelTypes, LevelTypes, ChooseLevelScreenLevelPreviewClickAction>? levelSelectCallback)
    {
        mCurrentLevel = currentLevel;
        mLevelSelectCallback = levelSelectCallback;
        GameObject.SetActive(true);
        StopAllTasks();
        m_LevelSectionsPanel?.Init();
        ShowHeaderForShape();
        StartTask(ShowSection(oninitComplete));
    }

    /// <summary>
    /// A window wider than tall has room for the list only with the header scrolled away: the screen opens so,
    /// with its start row in view (a drag down brings the header back). A tall window opens with the header.
    /// </summary>
    private void ShowHeaderForShape()
    {
        if (m_OuterScroll is not { } outer || Transform is not RectTransform rt) return;
        var size = rt.Rect.Size;
        outer.StopMovement();
        outer.VerticalNormalizedPosition = size.X > size.Y ? 0f : 1f;
    }

    /// <summary>Once the screen is visible and the fader gone: the section-unlocked popup and the tiles' first-time animations.</summary>
    public void StartScreen()
    {
        UIManager.ShowNewLevelsSectionUnlockedScreen((answer, type) =>
        {
            if (answer == NewLevelsSectionUnlockedScreenOkClickType.Ok) SwitchTo(type);
        });
        foreach (var block in mUsedBlocks) block.StartActiveAnim();
    }

    public void Hide()
    {
        StopAllTasks();
        TearDown();
        GameObject.SetActive(false);
    }

    /// <summary>Hides, then shows again for <paramref name="currentLevel"/> with the callback of the last show.</summary>
    public void UpdateScreen(int currentLevel)
    {
        var callback = mLevelSelectCallback;
        Hide();
        Show(currentLevel, null, callback);
    }

    protected override void EscapeRequest()
    {
        if (mCurSectionType == LevelTypes.Regular)
        {
            Log.Info("[ChooseLevelScreenV2::EscapeRequest] quit");
            (GameObject.Host ?? SceneHost.RequireCurrent()).Quit();
            return;
        }
        SwitchTo(LevelTypes.Regular);
    }

    public void OnPointerDown(PointerEventData eventData) => CheckClickOnPreviews();

    public void OnSettingsClick()
    {
        CheckClickOnPreviews();
        UIManager.OptionsScreenShow();
    }

    /// <summary>The shown tile of <paramref name="level"/> of <paramref name="levelType"/>, or null when no row shows it.</summary>
    public ChooseLevelScreenLevelPreview? FindPreview(int level, LevelTypes levelType)
    {
        foreach (var block in mUsedBlocks)
        {
            if (block.IsDestroyed || block.IsEmpty) continue;
            foreach (var tile in new[] { block.previewLeft, block.previewRight })
                if (tile is { IsShown: true } t && t.CurLevel == level && t.LevelType == levelType) return t;
        }
        return null;
    }

    /// <summary>The unlock text of a section still <paramref name="n"/> won levels away, in the current language.</summary>
    public static string UnlockOnLevelText(int n)
    {
        var form = LevelWordForm(n, LocalizationManager.SelectedLanguageFileName);
        return string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetLoca(LocaKeyNames.ChooseLevelUnlockOnLevel), n,
            LocalizationManager.GetLoca(LocaKeyNames.ChooseLevelLevelWord(form)));
    }

    /// <summary>
    /// The plural form (1, 2, 3) of the word "level" after a count: the Russian rule (one, few, many) for Russian;
    /// form 1 for one and form 3 otherwise for the other languages.
    /// </summary>
    public static int LevelWordForm(int n, string language) =>
        language == "ru" ? OrmTools.GetDeclensionForAllDigit(n) : n == 1 ? 1 : 3;

    /// <summary>Row counts: the main track's (ceil((i_max + 1) / 2) + 1) and a side section's (ceil(maxlevels / 2) + 1).</summary>
    public static int RegularRowCount(int iMax) => (int)Math.Ceiling((iMax + 1) * 0.5) + 1;

    public static int AdditionalRowCount(int maxLevels) => (int)Math.Ceiling(maxLevels * 0.5) + 1;

    /// <summary>The first Regular/Rare/... tab switched on; the screen then shows that section.</summary>
    private void SwitchTo(LevelTypes type) => m_LevelSectionsPanel?.FindToggle(type)?.SetToggleOn();

    private void OnToggleActivated(ToggleBtn toggle)
    {
        if (toggle.GetComponent<ChooseLevelScreenV2_LevelToggle>() is not { } tab) return;
        if (tab.LevelType == mCurSectionType) return;
        mCurSectionType = tab.LevelType;
        GameObject.SetActive(true);
        StartTask(ShowSection(null));
    }

    private IEnumerator ShowSection(Action? complete)
    {
        if (m_ScrollViewCG is not null) m_ScrollViewCG.Alpha = 0f;
        yield return null;
        TearDown();
        if (mCurSectionType == LevelTypes.Regular) ShowRegular();
        else ShowAdditional();
        yield return new WaitForSeconds(SectionRebuildPauseSecs);
        if (m_ScrollViewCG is not null) m_ScrollViewCG.Alpha = 1f;
        yield return null;
        complete?.Invoke();
    }

    private void TearDown()
    {
        if (scrollView is null) return;
        scrollView.OnElementChangedEvent -= OnElemRegularChanged;
        scrollView.OnElementChangedEvent -= OnElemAdditionalChanged;
        scrollView.ClearElems();
        mUsedBlocks.Clear();
    }

    // ---- Main track ---------------------------------------------------------------------------------

    /// <summary>
    /// Where the player's next level sits when the achieved level lies past the listed track (the track loops
    /// past <c>MaxLoopLevel</c>): the first free position after the track's last level; −1 otherwise.
    /// </summary>
    private int mLoopPosition = -1;

    private void ShowRegular()
    {
        m_EmptyText?.SetActive(false);
        if (scrollView is null) return;
        var maxLoop = GlobalGameData.MaxLoopLevel;
        var iMax = GlobalGameData.GetRegularLevelDiffIndex(maxLoop);
        var rows = RegularRowCount(iMax);
        mLoopPosition = -1;
        var i = GlobalGameData.GetRegularLevelDiffIndex(mCurrentLevel);
        if (mCurrentLevel > maxLoop && !IsListedRegular(mCurrentLevel))
        {
            // Without this tile a player past the end of the listed track could start no level from the list.
            var q = iMax + 1;
            while (Entry(q) is { } e && !(e.GetLvlType() == LevelTypes.Regular && e.lvl > maxLoop)) q++;
            mLoopPosition = q;
            rows = Math.Max(rows, q / 2 + 2);
            i = q;
        }
        scrollView.Init(rows);
        var s = i / 2;
        if (LastSelectedIndex(LevelTypes.Regular) >= 0) s = LastSelectedIndex(LevelTypes.Regular);
        scrollView.GoToIndex(s - 1);
        // The list may have recycled its rows on the way; fill what it holds now.
        foreach (var e in scrollView.Elems)
        {
            OnElemRegularChanged(e);
            Register(e);
        }
        scrollView.OnElementChangedEvent += OnElemRegularChanged;
    }

    private static bool IsListedRegular(int level)
    {
        foreach (var d in LevelsRegularModel.LevelDiffs)
            if (d.lvl == level && d.GetLvlType() == LevelTypes.Regular) return true;
        return false;
    }

    private static LevelDiff? Entry(int position) => GlobalGameData.GetRegularLevelDiff(position);

    private LevelDiff? RegularEntry(int position)
    {
        if (position == mLoopPosition)
        {
            return new LevelDiff
            {
                lvl = mCurrentLevel,
                scene = GlobalGameData.GetSceneNameByLevel(mCurrentLevel, LevelTypes.Regular) ?? string.Empty,
                typename = LevelTypes.Regular.LowerName(),
                lvlorig = mCurrentLevel,
            };
        }
        var e = Entry(position);
        if (e is not null && e.GetLvlType() == LevelTypes.Regular && e.lvl > GlobalGameData.MaxLoopLevel) return null;
        return e;
    }

    private void OnElemRegularChanged(ICarouselScrollViewElementPublic elem)
    {
        if (elem.GetElementComponent<ChooseLevelScreen_LevelPreviewsBlock>() is not { } block) return;
        var r = elem.ElemID;
        var left = RegularEntry(2 * r);
        var right = RegularEntry(2 * r + 1);
        if (left is null)
        {
            block.InitEmpty(r);
            return;
        }
        var options = GlobalGameData.CompletedLevelPlayOptionsActive;
        block.InitRegular(r, left, StatusOf(left), options, right,
            right is null ? ChooseLevelScreenLevelPreviewStatuses.Locked : StatusOf(right), options);
    }

    private ChooseLevelScreenLevelPreviewStatuses StatusOf(LevelDiff entry)
    {
        var type = entry.GetLvlType();
        return LevelStatusManager.GetStatusForLevel(type, type == LevelTypes.Regular ? entry.lvl : entry.lvlorig, mCurrentLevel);
    }

    // ---- Side sections ------------------------------------------------------------------------------

    private void ShowAdditional()
    {
        m_EmptyText?.SetActive(false);
        if (scrollView is null) return;
        var set = LevelsTypesSet.GetLevelSets(mCurSectionType);
        if (set is null)
        {
            Log.Error($"[ChooseLevelScreenV2::ShowAdditional] the level-types table has no row for {mCurSectionType}");
            ShowEmptyText(LocalizationManager.GetLoca(LocaKeyNames.ChooseLevelComingSoon));
            return;
        }
        if (set.active == 0)
        {
            ShowEmptyText(LocalizationManager.GetLoca(LocaKeyNames.ChooseLevelComingSoon));
            return;
        }
        var achieved = GlobalGameData.AchievedLevel;
        if (achieved <= set.unlock_on_level)
        {
            ShowEmptyText(UnlockOnLevelText(set.unlock_on_level - achieved + 1));
            return;
        }
        scrollView.Init(AdditionalRowCount(set.maxlevels));
        var start = LastSelectedIndex(mCurSectionType) >= 0 ? LastSelectedIndex(mCurSectionType) : 0;
        scrollView.GoToIndex(start);
        foreach (var e in scrollView.Elems)
        {
            OnElemAdditionalChanged(e);
            Register(e);
        }
        scrollView.OnElementChangedEvent += OnElemAdditionalChanged;
    }

    private void ShowEmptyText(string text)
    {
        if (m_EmptyText is not null)
        {
            m_EmptyText.SetActive(true);
            if (m_EmptyText.GetComponent<Text>() is { } t) t.Value = text;
        }
        scrollView?.ClearAll();
    }

    private (ChooseLevelScreen_LevelsPreviewData Left, ChooseLevelScreen_LevelsPreviewData Right)? AdditionalData(int r, int maxLevels)
    {
        var leftLevel = 2 * r + 1;
        var rightLevel = 2 * r + 2;
        if (leftLevel > maxLevels) return null;
        var left = SideData(leftLevel);
        var right = rightLevel > maxLevels
            ? new ChooseLevelScreen_LevelsPreviewData(-1, string.Empty, mCurSectionType, ChooseLevelScreenLevelPreviewStatuses.Locked, false)
            : SideData(rightLevel);
        return (left, right);
    }

    private ChooseLevelScreen_LevelsPreviewData SideData(int level)
    {
        var n = ChooseLevelScreenLevelPreview.PictureNumber(level, mCurSectionType);
        return new ChooseLevelScreen_LevelsPreviewData(level, n < 0 ? string.Empty : n.ToString(CultureInfo.InvariantCulture), mCurSectionType,
            LevelStatusManager.GetStatusForLevel(mCurSectionType, level, 0), GlobalGameData.CompletedLevelPlayOptionsActive);
    }

    private void OnElemAdditionalChanged(ICarouselScrollViewElementPublic elem)
    {
        if (elem.GetElementComponent<ChooseLevelScreen_LevelPreviewsBlock>() is not { } block) return;
        var maxLevels = LevelsTypesSet.GetLevelSets(mCurSectionType)?.maxlevels ?? 0;
        if (AdditionalData(elem.ElemID, maxLevels) is not { } data)
        {
            block.InitEmpty(elem.ElemID);
            return;
        }
        block.InitAdditional(elem.ElemID, data.Left, data.Right);
    }

    /// <summary>Refreshes the status marks of every row the list holds (side sections only); no picture is loaded again.</summary>
    public void UpdateStates()
    {
        if (mCurSectionType == LevelTypes.Regular || scrollView is null) return;
        var maxLevels = LevelsTypesSet.GetLevelSets(mCurSectionType)?.maxlevels ?? 0;
        foreach (var e in scrollView.Elems)
        {
            if (e.GetElementComponent<ChooseLevelScreen_LevelPreviewsBlock>() is not { } block || block.IsEmpty) continue;
            if (AdditionalData(e.ElemID, maxLevels) is { } data) block.InitStatusAdditional(data.Left, data.Right);
        }
    }

    private void Register(ICarouselScrollViewElementPublic elem)
    {
        if (elem.GetElementComponent<ChooseLevelScreen_LevelPreviewsBlock>() is not { } block) return;
        mUsedBlocks.Add(block);
        block.OnPreviewClickedEvent -= OnPreviewClicked;
        block.OnPreviewClickedEvent += OnPreviewClicked;
        block.OnPreviewPointerDownEvent -= OnPreviewPointerDown;
        block.OnPreviewPointerDownEvent += OnPreviewPointerDown;
    }

    // ---- Clicks -------------------------------------------------------------------------------------

    private void OnPreviewClicked(ChooseLevelScreenLevelPreview tile, int rowIndex, int level, LevelTypes levelType,
        ChooseLevelScreenLevelPreviewClickAction action)
    {
        mLastSelectedIndexesDict[mCurSectionType] = rowIndex;
        if (levelType == LevelTypes.Rare && mCurSectionType == LevelTypes.Regular)
        {
            if (LevelsTypesSet.GetLevelSets(LevelTypes.Rare) is not { } rare)
            {
                if (!sNoRareRowLogged)
                {
                    sNoRareRowLogged = true;
                    Log.Error("[ChooseLevelScreenV2::OnPreviewClicked] the level-types table has no Rare row; the Rare tab is not opened");
                }
            }
            else if (GlobalGameData.AchievedLevel <= rare.unlock_on_level)
            {
                SwitchTo(LevelTypes.Rare);
                return;
            }
        }
        switch (levelType)
        {
            case LevelTypes.Vip:
                if (LevelStatusManager.GetStatusForLevel(LevelTypes.Vip, level, 0) == ChooseLevelScreenLevelPreviewStatuses.Locked)
                {
                    LevelStatusManager.SetNewStatusForLevel(LevelTypes.Vip, level, ChooseLevelScreenLevelPreviewStatuses.Active);
                    UpdateStates();
                }
                Report(level, levelType, action);
                break;
            case LevelTypes.Regular:
                if (level > mCurrentLevel) return;
                Report(level, LevelTypes.Regular, action);
                break;
            default:
                if (LevelStatusManager.GetStatusForLevel(levelType, level, 0) != ChooseLevelScreenLevelPreviewStatuses.Locked)
                {
                    Report(level, levelType, action);
                    return;
                }
                ShowAd(tile, ok =>
                {
                    if (!ok) return;
                    LevelStatusManager.SetNewStatusForLevel(levelType, level, ChooseLevelScreenLevelPreviewStatuses.Active);
                    UpdateStates();
                    Report(level, levelType, action);
                });
                break;
        }
    }

    private void ShowAd(ChooseLevelScreenLevelPreview tile, Action<bool> complete) =>
        TryWatchRewardAd.TryWatch(true, tile, AdsManager.GetPlacementForLevelType(mCurSectionType), complete);

    private void Report(int level, LevelTypes levelType, ChooseLevelScreenLevelPreviewClickAction action) =>
        mLevelSelectCallback?.Invoke(level, levelType, mCurSectionType, action);

    private void OnPreviewPointerDown() => CheckClickOnPreviews();

    private void CheckClickOnPreviews()
    {
        foreach (var block in mUsedBlocks)
            if (!block.IsDestroyed) block.CheckClick();
    }

    internal static void ResetForTests() => sNoRareRowLogged = false;
}
