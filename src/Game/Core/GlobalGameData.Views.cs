/*
 * Exposes the loaded parameter record to other subsystems as static properties. Cohort-aware views
 * go through the getters of GameConfig, so their answer also depends on the assigned cohort and
 * group; switch views turn an integer into a bool, and number views pass the value on unchanged.
 * Nothing is cached, so a replaced record or a new assignment shows at the next read. Only
 * MaxLoopLevel and DailyChallenges_StartDate check their value, and both answer with a usable
 * fallback and log unusable input.
 */
using System.Globalization;
using Quenlark.Platform.Logging;

namespace Quenlark.Core;

/// <summary>Read-only views of the parameter set. Each answers from the loaded record at every read.</summary>
public static partial class GlobalGameData
{
    // Cohort-aware views
    public static int ADStartShowOnLevel_PauseResumeRestart => cfg.InterstitialsLevelStart.GetADStartShowOnLevel_PauseResumeRestart();
    /// <summary>
    /// Reading the base field from cfg directly would bypass the test: only the getter applies the
    /// player's variant. The same holds for the other views in this group.
    /// </summary>
    public static int ADStartShowOnLevel_GameNextLevel => cfg.InterstitialsLevelStart.GetADStartShowOnLevel_GameNextLevel();
    public static int ADStartShowOnLevel_GameRestart => cfg.InterstitialsLevelStart.GetADStartShowOnLevel_GameRestart();
    public static int ADStartShowOnLevel_StartLevelStart => cfg.InterstitialsLevelStart.GetADStartShowOnLevel_StartLevelStart();
    public static int AdsShowInterval_Interstitial => cfg.GetAdShowIntervalInterstitial();
    public static int AdShowIntervalInterstitialByRewarded => cfg.GetAdShowIntervalInterstitialByRewarded;
    /// <summary>
    /// The threshold is inclusive: with 4 configured, the answer is false at achieved level 3 and
    /// true at 4. The threshold itself may be a cohort variant.
    /// </summary>
    public static bool CanShowBanner => AchievedLevel >= cfg.GetBannerAdsShowAtLevel();
    public static int RatePopupShowAfterWinCntForSession => cfg.GetRatePopupShowAfterWinCntForSession();
    public static int RatePopupShowInFirstSession => cfg.GetRatePopupShowInFirstSession();
    public static int TutorLevel1_StupidPlayerInterval => cfg.GetTutorLevel1_StupidPlayerInterval();
    public static int TutorLevel1LogicType => cfg.GetTutorLevel1LogicType();
    public static int HintForInAppOrAdsLogic => cfg.GetHintForInAppOrAdsLogic();
    public static bool GDPRPopupShowOnFinishLevel1 => cfg.GetGDPRPopupShowOnFinishLevel1();
    /// <summary>
    /// True when the chosen variant, or the base value without one, is exactly 1.
    /// </summary>
    public static bool LevelsConfigCohortEnabled => cfg.GetLevelsConfig();

    // Switch views
    public static bool SoundsAndMusicActive => cfg.SoundsAndMusicActive == 1;
    /// <summary>
    /// The switches compare with 1, not with "non-zero", so 2 or -1 in the parameter set reads as
    /// off, as does an absent member, whose default is 0.
    /// </summary>
    public static bool CompletedLevelPlayOptionsActive => cfg.CompletedLevelPlayOptionsActive == 1;
    public static bool DailyChallenges_Active => cfg.DailyChallenges_Active == 1;
    public static bool AdsInterstitial_ActivityActive_Enabled => cfg.AdsInterstitial_ActivityActive_Enabled == 1;
    public static bool NoAdsInGameBtn_Active => cfg.NoAdsInGameBtn_Active == 1;
    public static bool InGameInterstitial_Enabled => cfg.InGameInterstitial_Enabled == 1;
    public static bool InGameInterstitial_NextLayerMode => cfg.InGameInterstitial_NextLayerMode == 1;
    public static bool RemoveAdsPopup_Active => cfg.RemoveAdsPopup_Active == 1;
    public static bool HintForInApp_Autoshow => cfg.HintForInApp_Autoshow == 1;
    public static bool GamePlayHintOffer_Active => cfg.GamePlayHintOffer_Active == 1;
    public static bool CrossPromo_Active => cfg.CrossPromo_Active == 1;
    public static bool CrossPromo_PauseScreenBtn_Active => cfg.CrossPromo_PauseScreenBtn_Active == 1;
    public static bool CrossPromo_SettingsBanner_Active => cfg.CrossPromo_SettingsBanner_Active == 1;
    public static bool CrossPromo_RewardMode_Active => cfg.CrossPromo_RewardMode_Active == 1;
    public static bool CrossPromo_NextLevelLogic_Active => cfg.CrossPromo_NextLevelLogic_Active == 1;
    public static bool DLC_Active => cfg.DLC_Active == 1;
    public static bool HideSketchesForFoundedItems => cfg.HideSketchesForFoundedItems == 1;
    public static bool VibroActive => cfg.VibroActive == 1;

    // Number views
    public static int CursorAddY => cfg.CursorAddY;
    public static int VibroSuccessMSec => cfg.VibroSuccessMSec;
    public static int DefaultTheme => cfg.DefaultTheme;
    public static int NoAdsInGameBtn_StartOnLevel => cfg.NoAdsInGameBtn_StartOnLevel;
    public static int InGameInterstitial_StartOnLevel => cfg.InGameInterstitial_StartOnLevel;
    public static int InGameInterstitial_StartWithSpritesCount => cfg.InGameInterstitial_StartWithSpritesCount;
    public static int InGameInterstitial_SecsInterval => cfg.InGameInterstitial_SecsInterval;
    public static int RemoveAdspopup_StartAutoShowOnLevel => cfg.RemoveAdspopup_StartAutoShowOnLevel;
    public static int RemoveAdspopup_AutoShowLevelCountForSession => cfg.RemoveAdspopup_AutoShowLevelCountForSession;
    public static int RemoveAdsPopup_RewardWatchCount => cfg.RemoveAdsPopup_RewardWatchCount;
    public static int RemoveAdsPopup_RewardWatchTimerSecs => cfg.RemoveAdsPopup_RewardWatchTimerSecs;
    public static int HintForInApp_Autoshow_StartOnLevel => cfg.HintForInApp_Autoshow_StartOnLevel;
    public static int GamePlayHintOffer_StartOnLevel => cfg.GamePlayHintOffer_StartOnLevel;
    public static int GamePlayHintOffer_StupidSecs => cfg.GamePlayHintOffer_StupidSecs;
    public static int GamePlayHintOffer_ProgressSecs => cfg.GamePlayHintOffer_ProgressSecs;
    public static int LimitedBoostersForAdsDaily_BoosterHint => cfg.LimitedBoostersForAdsDaily_BoosterHint;
    public static int CrossPromo_PauseScreenBtn_ShowOnLevel => cfg.CrossPromo_PauseScreenBtn_ShowOnLevel;
    public static int CrossPromo_NextLevelLogic_StartOnLevel => cfg.CrossPromo_NextLevelLogic_StartOnLevel;
    public static int RateUsPopupLogicType => cfg.RateUsPopupLogic;

    /// <summary>
    /// The main track's length. A value below 1 cannot loop the track; it is taken as the number of
    /// main-track levels packaged (1 while that list is not built yet), with an error logged.
    /// </summary>
    public static int MaxLoopLevel
    {
        get
        {
            // The configured value wins whenever it is at least 1, even if it differs from the
            // number of packaged levels; the two are not compared.
            var value = cfg.MaxLoopLevel;
            if (value >= 1) return value;
            // The count is read only once the level list is built. Math.Max covers a built but
            // empty list, so the property never returns less than 1.
            var fallback = LevelsRegularModel.Inited ? Math.Max(1, LevelsRegularModel.RegularLevelCount) : 1;
            // The view may be read many times, so the error is logged only when the fallback
            // differs from the last one logged. A fallback of 1 before the list is built and 40
            // afterwards are logged separately.
            if (sLoggedLoopFallback != fallback)
            {
                sLoggedLoopFallback = fallback;
                Log.Error($"[GlobalGameData::MaxLoopLevel] parameter MaxLoopLevel is {value}; the main track's {fallback} level(s) are used instead");
            }
            return fallback;
        }
    }

    // Other views
    public static GameConfig.LockGameIfNoInternetFeatureClass LockGameIfNoInternetFeature => cfg.LockGameIfNoInternetFeature;

    /// <summary>Day 1 of the first month offered ("2023_4" → 1 April 2023); 1 January 2022 when empty or unreadable.</summary>
    public static DateTime DailyChallenges_StartDate
    {
        get
        {
            var fallback = new DateTime(2022, 1, 1);
            var text = cfg.DailyChallenges_StartDate;
            // An empty text is a normal state, since it is the default of the parameter, so it
            // gives the fallback without an error.
            if (string.IsNullOrEmpty(text)) return fallback;
            var parts = text.Split('_');
            // The length test comes first and guards both index reads. "2023_04" is accepted as
            // April because leading zeros parse; "2023_13", "2023" and "2023_4_1" are refused. The
            // range checks keep the DateTime constructor from throwing.
            if (parts.Length == 2 &&
                int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var year) &&
                int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var month) &&
                year is >= 1 and <= 9999 && month is >= 1 and <= 12)
            {
                return new DateTime(year, month, 1);
            }
            // Reached by any non-empty text that fails a check above; the message carries the raw
            // text so the wrong parameter can be found.
            Log.Error($"[GlobalGameData::DailyChallenges_StartDate] \"{text}\" is not year_month; January 2022 is used");
            return fallback;
        }
    }
}
