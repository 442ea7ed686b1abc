/*
 * Turns the parameter JSON into one record and resolves which cohort variant a player gets.
 * LoadCnfg tries the saved text first, then the packaged text, and both go through CreateFromJSON,
 * which replaces nested records that came as null. The getters hand their base and variant values
 * to Choose, which combines two pieces of static state: selectedGroupForCohort here and
 * GlobalGameData.CurrentCohortType. Until the cohort assignment has filled both, the getters
 * return base values. The assignment in turn calls GetAvailableParamGroups to learn which groups
 * it may draw from, so the parameter set has to be loaded before it.
 */
using Quenlark.Platform.Json;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Storage;

namespace Quenlark.Core;

/// <summary>
/// The parameter set: one JSON object read by member name from the saved copy "savedata_firebase_gameconfig"
/// or else the packaged table "platforms/android/GameConfig". Members the text lacks keep the defaults below.
/// Integer switches are on when 1. Parameters under cohort test carry <c>_B</c>/<c>_C</c> (and for
/// <c>LevelsConfig</c> <c>_D</c>) variants; -1 means no test value. Other subsystems read it through the
/// views of <see cref="GlobalGameData"/>.
/// </summary>
public sealed class GameConfig
{
    public const string SAVEDATA_FIREBASE_GAMECONFIG = "savedata_firebase_gameconfig";
    public const string PackagedPath = "platforms/android/GameConfig";

    /// <summary>The parameter groups that can be under cohort test.</summary>
    public enum ParamGroupTypes
    {
        /// <summary>
        /// The numbers are written to saved data by the cohort assignment and read back as bytes,
        /// so renumbering a member would give stored assignments another meaning; the names go into
        /// the reported group text. Zero is the state of a player outside the test: no getter
        /// passes this group to Choose, so base values apply throughout.
        /// </summary>
        not_in_cohort_group = 0,
        ParamsOnStart_group = 1,
        ADStartShowOnLevelParams_group = 2,
        RatePopupShowLevel_group = 3,
        RatePopupShowInFirstSession_group = 4,
        AdShowIntervalInterstitial_group = 5,
        BannerAdsShowAtLevel_group = 6,
        TutorEnabled_group = 7,
        LevelsConfig_group = 8,
        Timer_group = 9,
        GDPRPopupShowOnFinishLevel1_group = 10,
        AdShowIntervalInterstitialByRewarded_group = 11,
        ATTContextScreenEnabled_group = 12,
        TutorLevel1_StupidPlayerInterval_group = 13,
        SavesDisabled_group = 14,
        RatePopupShowAfterWinCntForSession_group = 15,
        TutorLevel1LogicType_group = 16,
        HintForInAppOrAdsLogic_group = 17,
    }

    /// <summary>The player's group under test; set once by the cohort assignment.</summary>
    public static ParamGroupTypes selectedGroupForCohort;

    // Cohorts and version
    public int ConfigVersion;
    /// <summary>
    /// Compared with a draw from 1 to 100: at 30, draws 1 to 30 put the player in the test; at 0
    /// nobody enters, at 100 everybody does. Any value from 1 up also makes the available groups be
    /// recorded for players who were not drawn.
    /// </summary>
    public int CohortAllTypes_UsersPercentage;
    /// <summary>
    /// Exclusive upper bound of the cohort type draw: 3 yields type 0, 1 or 2. With 1 or less no
    /// draw is made and the type is 0.
    /// </summary>
    public int CohortMainParamsCount;

    // Start of the game
    public StartParams ParamsOnStart = new();

    // Levels and play
    public int MaxLoopLevel;
    public int LevelsConfig;
    /// <summary>
    /// The -1 initializers matter: 0 is a real test value, so a variant that started at 0 would
    /// count as set in GetAvailableParamGroups and would override the base value in Choose.
    /// </summary>
    public int LevelsConfig_B = -1;
    public int LevelsConfig_C = -1;
    public int LevelsConfig_D = -1;
    public int CompletedLevelPlayOptionsActive;
    public int SavesDisabled;
    public int SavesDisabled_B = -1;
    public int SavesDisabled_C = -1;
    public float ItemsMatchMinDist;
    public int CursorAddY;
    public int HideSketchesForFoundedItems;
    public int VibroActive;
    public int VibroSuccessMSec;
    public int TutorLevel1LogicType;
    public int TutorLevel1LogicType_B = -1;
    public int TutorLevel1LogicType_C = -1;
    public int TutorLevel1_StupidPlayerInterval;
    public int TutorLevel1_StupidPlayerInterval_B = -1;
    public int TutorLevel1_StupidPlayerInterval_C = -1;
    public int TutorEnabled_B = -1;
    public int TutorEnabled_C = -1;
    public int Timer_B = -1;
    public int Timer_C = -1;
    public float CorrectEraseMinValue = 1.0f;

    // Content download
    public int DLC_Active;
    public int DLC_ScenesBeginLoadAtLevel;
    public int DLC_PreviewsBeginLoadAtLevel;
    public int DLC_ScenesToCache;
    public int DLC_PreviewsToCache;

    // App and settings
    public int DefaultTheme;
    public int SoundsAndMusicActive;

    // Consent and rating
    public int GDPRPopupShowOnFinishLevel1;
    public int GDPRPopupShowOnFinishLevel1_B = -1;
    public int GDPRPopupShowOnFinishLevel1_C = -1;
    public int ATTContextScreenEnabled_B = -1;
    public int ATTContextScreenEnabled_C = -1;
    public int RatePopupShowLevel = 2;
    public int RatePopupShowLevel_B = -1;
    public int RatePopupShowLevel_C = -1;
    public int RatePopupShowInFirstSession = 1;
    public int RatePopupShowInFirstSession_B = -1;
    public int RatePopupShowInFirstSession_C = -1;
    public int RatePopupShowAfterWinCntForSession;
    public int RatePopupShowAfterWinCntForSession_B = -1;
    public int RatePopupShowAfterWinCntForSession_C = -1;
    public int RateUsPopupLogic;

    // Advertising and offers
    public ADStartShowOnLevelParams InterstitialsLevelStart = new();
    public int AdShowIntervalInterstitial = 90;
    public int AdShowIntervalInterstitial_B = -1;
    public int AdShowIntervalInterstitial_C = -1;
    public int AdShowIntervalInterstitialByRewarded = 90;
    public int AdShowIntervalInterstitialByRewarded_B = -1;
    public int AdShowIntervalInterstitialByRewarded_C = -1;
    public int BannerAdsShowAtLevel;
    public int BannerAdsShowAtLevel_B = -1;
    public int BannerAdsShowAtLevel_C = -1;
    public int AdsInterstitial_ActivityActive_Enabled;
    public int InGameInterstitial_Enabled;
    public int InGameInterstitial_StartOnLevel;
    public int InGameInterstitial_StartWithSpritesCount;
    public int InGameInterstitial_SecsInterval;
    public int InGameInterstitial_NextLayerMode;
    public int RemoveAdsPopup_Active;
    public int RemoveAdspopup_StartAutoShowOnLevel;
    public int RemoveAdspopup_AutoShowLevelCountForSession;
    public int RemoveAdsPopup_RewardWatchCount;
    public int RemoveAdsPopup_RewardWatchTimerSecs;
    public int NoAdsInGameBtn_Active;
    public int NoAdsInGameBtn_StartOnLevel;
    public int HintForInAppOrAdsLogic;
    public int HintForInAppOrAdsLogic_B = -1;
    public int HintForInAppOrAdsLogic_C = -1;
    public int HintForInApp_Autoshow;
    public int HintForInApp_Autoshow_StartOnLevel;
    public int LimitedBoostersForAdsDaily_BoosterHint;
    public int GamePlayHintOffer_Active;
    public int GamePlayHintOffer_StartOnLevel;
    public int GamePlayHintOffer_StupidSecs;
    public int GamePlayHintOffer_ProgressSecs;

    // Offline lock
    public LockGameIfNoInternetFeatureClass LockGameIfNoInternetFeature = new();

    // Daily challenges
    public int DailyChallenges_Active;
    /// <summary>
    /// Text of the form year_month, such as "2023_4". GlobalGameData.DailyChallenges_StartDate
    /// parses it and falls back to January 2022 when it is empty or malformed.
    /// </summary>
    public string DailyChallenges_StartDate = string.Empty;

    // Cross-promotion
    public int CrossPromo_Active;
    public int CrossPromo_PauseScreenBtn_Active;
    public int CrossPromo_PauseScreenBtn_ShowOnLevel;
    public int CrossPromo_SettingsBanner_Active;
    public int CrossPromo_RewardMode_Active;
    public int CrossPromo_NextLevelLogic_Active;
    public int CrossPromo_NextLevelLogic_StartOnLevel;

    /// <summary>Hints and other values granted at the first start.</summary>
    public sealed class StartParams
    {
        public int hintCount;
        public int hintCount_B = -1;
        public int hintCount_C = -1;

        /// <summary>
        /// With hintCount 5 and hintCount_B 0, a cohort B player whose selected group is
        /// ParamsOnStart_group gets 0, not 5; with hintCount_B at -1 the same player gets 5.
        /// </summary>
        public int GethintCount() => Choose(ParamGroupTypes.ParamsOnStart_group, hintCount, hintCount_B, hintCount_C);
    }

    /// <summary>The lowest achieved level at which the interstitial of each moment may show.</summary>
    public sealed class ADStartShowOnLevelParams
    {
        public int ADStartShowOnLevel_PauseResumeRestart = 3;
        public int ADStartShowOnLevel_PauseResumeRestart_B = -1;
        public int ADStartShowOnLevel_PauseResumeRestart_C = -1;
        public int ADStartShowOnLevel_GameNextLevel = 2;
        public int ADStartShowOnLevel_GameNextLevel_B = -1;
        public int ADStartShowOnLevel_GameNextLevel_C = -1;
        public int ADStartShowOnLevel_GameRestart = 2;
        public int ADStartShowOnLevel_GameRestart_B = -1;
        public int ADStartShowOnLevel_GameRestart_C = -1;
        public int ADStartShowOnLevel_StartLevelStart = 3;
        public int ADStartShowOnLevel_StartLevelStart_B = -1;
        public int ADStartShowOnLevel_StartLevelStart_C = -1;

        /// <summary>
        /// The four moments share one group, so selecting it switches all of them together. A
        /// moment whose own variant is -1 still keeps its base level, even while the other three
        /// use test values.
        /// </summary>
        private const ParamGroupTypes Group = ParamGroupTypes.ADStartShowOnLevelParams_group;

        public int GetADStartShowOnLevel_PauseResumeRestart() =>
            Choose(Group, ADStartShowOnLevel_PauseResumeRestart, ADStartShowOnLevel_PauseResumeRestart_B, ADStartShowOnLevel_PauseResumeRestart_C);

        public int GetADStartShowOnLevel_GameNextLevel() =>
            Choose(Group, ADStartShowOnLevel_GameNextLevel, ADStartShowOnLevel_GameNextLevel_B, ADStartShowOnLevel_GameNextLevel_C);

        public int GetADStartShowOnLevel_GameRestart() =>
            Choose(Group, ADStartShowOnLevel_GameRestart, ADStartShowOnLevel_GameRestart_B, ADStartShowOnLevel_GameRestart_C);

        public int GetADStartShowOnLevel_StartLevelStart() =>
            Choose(Group, ADStartShowOnLevel_StartLevelStart, ADStartShowOnLevel_StartLevelStart_B, ADStartShowOnLevel_StartLevelStart_C);

        /// <summary>
        /// One B level of 0 or more is enough to put the whole group up for the draw. The C levels
        /// are not consulted, so B has to be set for the group to be listed.
        /// </summary>
        internal bool AnyTestValue =>
            ADStartShowOnLevel_GameNextLevel_B >= 0 || ADStartShowOnLevel_GameRestart_B >= 0 ||
            ADStartShowOnLevel_PauseResumeRestart_B >= 0 || ADStartShowOnLevel_StartLevelStart_B >= 0;
    }

    /// <summary>The no-internet play lock.</summary>
    public sealed class LockGameIfNoInternetFeatureClass
    {
        public int Active;
        public int StartAfterSeconds;
        public int AvailableLevelsCountPerSession;
    }

    /// <summary>
    /// Unlike the switch getters this returns the raw number, and the reader decides what it means.
    /// </summary>
    public int GetRatePopupShowInFirstSession() =>
        Choose(ParamGroupTypes.RatePopupShowInFirstSession_group, RatePopupShowInFirstSession, RatePopupShowInFirstSession_B, RatePopupShowInFirstSession_C);

    public int GetAdShowIntervalInterstitial() =>
        Choose(ParamGroupTypes.AdShowIntervalInterstitial_group, AdShowIntervalInterstitial, AdShowIntervalInterstitial_B, AdShowIntervalInterstitial_C);

    public int GetBannerAdsShowAtLevel() =>
        Choose(ParamGroupTypes.BannerAdsShowAtLevel_group, BannerAdsShowAtLevel, BannerAdsShowAtLevel_B, BannerAdsShowAtLevel_C);

    /// <summary>
    /// The only getter that passes a D value; for the others a cohort D player gets the base value.
    /// The comparison with 1 comes after the choice, so a variant of 0 turns the switch off even
    /// where the base is 1.
    /// </summary>
    public bool GetLevelsConfig() =>
        Choose(ParamGroupTypes.LevelsConfig_group, LevelsConfig, LevelsConfig_B, LevelsConfig_C, LevelsConfig_D) == 1;

    public bool GetGDPRPopupShowOnFinishLevel1() =>
        Choose(ParamGroupTypes.GDPRPopupShowOnFinishLevel1_group, GDPRPopupShowOnFinishLevel1, GDPRPopupShowOnFinishLevel1_B, GDPRPopupShowOnFinishLevel1_C) == 1;

    /// <summary>
    /// A property, while its siblings are methods; it is resolved again at each read, so a change
    /// of cohort or group shows at once.
    /// </summary>
    public int GetAdShowIntervalInterstitialByRewarded =>
        Choose(ParamGroupTypes.AdShowIntervalInterstitialByRewarded_group, AdShowIntervalInterstitialByRewarded, AdShowIntervalInterstitialByRewarded_B, AdShowIntervalInterstitialByRewarded_C);

    public int GetTutorLevel1_StupidPlayerInterval() =>
        Choose(ParamGroupTypes.TutorLevel1_StupidPlayerInterval_group, TutorLevel1_StupidPlayerInterval, TutorLevel1_StupidPlayerInterval_B, TutorLevel1_StupidPlayerInterval_C);

    /// <summary>
    /// The variant is chosen first and tested after: base 0 with SavesDisabled_C 1 gives true for
    /// cohort C in this group, and any result other than 1 gives false.
    /// </summary>
    public bool GetSavesDisabled() =>
        Choose(ParamGroupTypes.SavesDisabled_group, SavesDisabled, SavesDisabled_B, SavesDisabled_C) == 1;

    public int GetRatePopupShowAfterWinCntForSession() =>
        Choose(ParamGroupTypes.RatePopupShowAfterWinCntForSession_group, RatePopupShowAfterWinCntForSession, RatePopupShowAfterWinCntForSession_B, RatePopupShowAfterWinCntForSession_C);

    public int GetTutorLevel1LogicType() =>
        Choose(ParamGroupTypes.TutorLevel1LogicType_group, TutorLevel1LogicType, TutorLevel1LogicType_B, TutorLevel1LogicType_C);

    public int GetHintForInAppOrAdsLogic() =>
        Choose(ParamGroupTypes.HintForInAppOrAdsLogic_group, HintForInAppOrAdsLogic, HintForInAppOrAdsLogic_B, HintForInAppOrAdsLogic_C);

    /// <summary>
    /// The variant rule: the player's cohort variant applies only when the player's group under test is the
    /// getter's group; D only where a <c>_D</c> member exists; a variant of -1 means the base value.
    /// </summary>
    internal static int Choose(ParamGroupTypes group, int baseValue, int b, int c, int? d = null)
    {
        // One group is selected per player, so a cohort B player in Timer_group still gets base
        // values from the getters of other groups. This keeps the effect of one test apart from
        // the rest.
        if (selectedGroupForCohort != group) return baseValue;
        // Cohort A, and any type number without an arm here, ends in null and so in the base
        // value. A cohort type added later needs its own arm and a parameter to carry its value.
        int? chosen = (CohortTypes)GlobalGameData.CurrentCohortType switch
        {
            CohortTypes.B => b,
            CohortTypes.C => c,
            CohortTypes.D => d,
            _ => null,
        };
        // Only null and -1 mean "no test value"; 0 is returned as a valid choice. With base 90 and
        // b 60, cohort B gets 60; with b at -1 it gets 90.
        return chosen is null or -1 ? baseValue : chosen.Value;
    }

    /// <summary>The groups whose test value is set (0 or more), in group order; never empty.</summary>
    public List<ParamGroupTypes> GetAvailableParamGroups()
    {
        // The order of the calls below is the order of the result, and the cohort draw picks by
        // index, so reordering them changes which group a seeded random source selects.
        var list = new List<ParamGroupTypes>();
        void AddIf(bool available, ParamGroupTypes g) { if (available) list.Add(g); }
        // The B value stands for its group in these tests. A group with only a C or D value is
        // left out, and 0 counts as set. A new group under test needs a line here, or it cannot be
        // drawn.
        AddIf(ParamsOnStart.hintCount_B >= 0, ParamGroupTypes.ParamsOnStart_group);
        AddIf(InterstitialsLevelStart.AnyTestValue, ParamGroupTypes.ADStartShowOnLevelParams_group);
        AddIf(RatePopupShowLevel_B >= 0, ParamGroupTypes.RatePopupShowLevel_group);
        AddIf(RatePopupShowInFirstSession_B >= 0, ParamGroupTypes.RatePopupShowInFirstSession_group);
        AddIf(AdShowIntervalInterstitial_B >= 0, ParamGroupTypes.AdShowIntervalInterstitial_group);
        AddIf(BannerAdsShowAtLevel_B >= 0, ParamGroupTypes.BannerAdsShowAtLevel_group);
        AddIf(TutorEnabled_B >= 0, ParamGroupTypes.TutorEnabled_group);
        AddIf(LevelsConfig_B >= 0, ParamGroupTypes.LevelsConfig_group);
        AddIf(Timer_B >= 0, ParamGroupTypes.Timer_group);
        AddIf(GDPRPopupShowOnFinishLevel1_B >= 0, ParamGroupTypes.GDPRPopupShowOnFinishLevel1_group);
        AddIf(AdShowIntervalInterstitialByRewarded_B >= 0, ParamGroupTypes.AdShowIntervalInterstitialByRewarded_group);
        AddIf(ATTContextScreenEnabled_B >= 0, ParamGroupTypes.ATTContextScreenEnabled_group);
        AddIf(TutorLevel1_StupidPlayerInterval_B >= 0, ParamGroupTypes.TutorLevel1_StupidPlayerInterval_group);
        AddIf(SavesDisabled_B >= 0, ParamGroupTypes.SavesDisabled_group);
        AddIf(RatePopupShowAfterWinCntForSession_B >= 0, ParamGroupTypes.RatePopupShowAfterWinCntForSession_group);
        AddIf(TutorLevel1LogicType_B >= 0, ParamGroupTypes.TutorLevel1LogicType_group);
        AddIf(HintForInAppOrAdsLogic_B >= 0, ParamGroupTypes.HintForInAppOrAdsLogic_group);
        // Callers draw an index below Count and use it at once, which would throw on an empty
        // list. The placeholder makes such a draw select group 0, which changes no parameter.
        if (list.Count == 0) list.Add(ParamGroupTypes.not_in_cohort_group);
        return list;
    }

    /// <summary>
    /// Changes only the value in memory. The saved selection stays as it is, and the next cohort
    /// initialisation overwrites this one from saved data.
    /// </summary>
    public static void SetParamsGroupForCohort(ParamGroupTypes newType) => selectedGroupForCohort = newType;

    /// <summary>The parameter set: the saved copy when it parses, else the packaged table; null when neither can be read.</summary>
    public static GameConfig? LoadCnfg()
    {
        // A missing key and an empty text are treated alike: both go straight to the packaged
        // table without an error in the log.
        var saved = SavedData.GetString(SAVEDATA_FIREBASE_GAMECONFIG, string.Empty);
        if (!string.IsNullOrEmpty(saved))
        {
            var fromSaved = CreateFromJSON(saved);
            // A saved copy that parses is used whole. It is not merged with the packaged table, so
            // members it lacks take the defaults of this class, not the packaged values.
            if (fromSaved is not null) return fromSaved;
            Log.Error("[GameConfig::LoadCnfg] the saved parameter set does not parse; the packaged table is used");
        }
        return loadCnfg();
    }

    /// <summary>The packaged table only.</summary>
    public static GameConfig? loadCnfg()
    {
        // Differs from LoadCnfg only in the case of its first letter, yet skips the saved copy. A
        // table that cannot be read becomes an empty text, so the log line still works and the
        // result is null.
        var text = PackagedTables.LoadText(PackagedPath) ?? string.Empty;
        Log.Info("got GameConfig.json:" + text);
        return text.Length == 0 ? null : CreateFromJSON(text);
    }

    /// <summary>
    /// Returns null with an error logged when the text gives no record; LoadCnfg relies on that
    /// null to move on from a bad saved copy, and its own callers may receive it too.
    /// </summary>
    public static GameConfig? CreateFromJSON(string? jsonString)
    {
        var cfg = JsonUtil.FromJson<GameConfig>(jsonString);
        if (cfg is null)
        {
            Log.Error("[LevelsData::CreateFromJSON] Wrong json format!!!");
            return null;
        }
        // A nested record written as null reads like an absent one: its own defaults.
        cfg.ParamsOnStart ??= new();
        // The views and getters dereference these records without a null check, so a JSON null
        // left here would throw at a later read. A nested record added to this class needs the
        // same line.
        cfg.InterstitialsLevelStart ??= new();
        cfg.LockGameIfNoInternetFeature ??= new();
        // Keeps the text non-null for readers; the start date view treats empty as "not
        // configured" and uses its fallback without logging.
        cfg.DailyChallenges_StartDate ??= string.Empty;
        return cfg;
    }

    /// <summary>Puts the static state back as a fresh process has it.</summary>
    internal static void ResetForTests() => selectedGroupForCohort = default;
}
