using System.Globalization;
using Quenlark.Analytics;
using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Storage;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// The popup that announces, once per install and section, that a side section of levels has opened: the first
/// open section not yet announced, in section order. The announcement is saved when the popup opens. Ok answers
/// Ok and then Close; Close answers Close twice; the back key once. Callers act on Ok only.
/// </summary>
public class NewLevelsSectionUnlockedScreen : BaseScreen
{
    public const string SAVEDATA_SECTION_UNLOCK_SHOWED = "savedata_new_section_unlocked_{0}";

    public Button? okBtn;
    public Button? closeBtn;
    public Image? m_Img;

    /// <summary>The light behind the picture; shown with it.</summary>
    public GameObject? m_ImgGlow;

    /// <summary>Shows the section's name under its picture.</summary>
    public Text? m_SectionName;
    public NeLevelsSectionSprites m_Sprites = new();

    private Action<NewLevelsSectionUnlockedScreenOkClickType, LevelTypes>? mOkClickCallback;
    private LevelTypes mInitedType = LevelTypes.Regular;

    /// <summary>The section announced by the last show.</summary>
    public LevelTypes InitedType => mInitedType;

    protected override void Awake()
    {
        base.Awake();
        okBtn?.OnClick.AddListener(onOkClick);
        closeBtn?.OnClick.AddListener(onCloseClick);
    }

    public override void setScreenType() => CurrentScreenType = ScreenTypes.Other;

    /// <summary>The first section, in section order, that is open and not yet announced; null when there is none.</summary>
    public static LevelTypes? SectionToAnnounce()
    {
        foreach (var type in Enum.GetValues<LevelTypes>())
        {
            if (type is LevelTypes.Regular or LevelTypes.DailyChallenges) continue;
            var row = LevelsTypesSet.GetLevelSets(type);
            if (row is null) continue;
            var announced = SavedData.GetInt(Key(type), 0);
            var open = row.unlock_on_level != 0 && row.active == 1 && row.unlock_on_level < GlobalGameData.AchievedLevel;
            if (announced == 0 && open) return type;
        }
        return null;
    }

    /// <summary>Announces the next newly opened section, or answers (Close, Regular) at once when there is none.</summary>
    public void Show(Action<NewLevelsSectionUnlockedScreenOkClickType, LevelTypes>? callback)
    {
        mOkClickCallback = callback;
        mInitedType = LevelTypes.Regular;
        if (SectionToAnnounce() is not { } type)
        {
            callback?.Invoke(NewLevelsSectionUnlockedScreenOkClickType.Close, LevelTypes.Regular);
            return;
        }
        mInitedType = type;
        var sprite = SpriteOf(type);
        if (m_Img is not null)
        {
            m_Img.Sprite = sprite;
            m_Img.GameObject.SetActive(sprite is not null);
        }
        m_ImgGlow?.SetActive(sprite is not null);
        if (m_SectionName is not null && LevelsTypesSet.GetLevelSets(type) is { } row) m_SectionName.Value = LocalizationManager.GetLoca(row.locakey);
        showScreen(null);
        SavedData.SetInt(Key(type), 1);
        SavedData.Save();
        GameEventsAnalyticsManager.SendEvent__popup_show(GameEventsAnalyticsManager.PopupShowTypes.new_section,
            GameEventsAnalyticsManager.PopupShowStatus.show);
    }

    private Sprite? SpriteOf(LevelTypes type) => type switch
    {
        LevelTypes.Regular => m_Sprites.Regular,
        LevelTypes.Rare => m_Sprites.Rare,
        LevelTypes.Fantasy => m_Sprites.Fantasy,
        LevelTypes.Mistery => m_Sprites.Mistery,
        _ => null,
    };

    private void onOkClick()
    {
        hideScreen(() => mOkClickCallback?.Invoke(NewLevelsSectionUnlockedScreenOkClickType.Ok, mInitedType));
        GameEventsAnalyticsManager.SendEvent__popup_show(GameEventsAnalyticsManager.PopupShowTypes.new_section,
            GameEventsAnalyticsManager.PopupShowStatus.go);
    }

    private void onCloseClick() => hideScreen(() => mOkClickCallback?.Invoke(NewLevelsSectionUnlockedScreenOkClickType.Close, mInitedType));

    protected override void ScreenHided() => mOkClickCallback?.Invoke(NewLevelsSectionUnlockedScreenOkClickType.Close, mInitedType);

    private static string Key(LevelTypes type) => string.Format(CultureInfo.InvariantCulture, SAVEDATA_SECTION_UNLOCK_SHOWED, (int)type);
}
