/*
 * Holds localisation keys as public string constants; a key passed to LocalizationManager.GetLoca
 * selects the text shown. Two of the constants are patterns rather than keys, and Month and
 * ChooseLevelLevelWord put the number into them. All collects the set by reflecting over the
 * constants, so a plain key joins it just by being declared here, while a new pattern needs a loop
 * of its own there. There is no mutable state, so the methods can be called in any order.
 */
using System.Globalization;

namespace Quenlark.Core;

/// <summary>
/// Every localisation key the game asks for, including those formed from a pattern (month names, plural
/// forms). The packaged text tables must hold each of them in every language.
/// </summary>
public static class LocaKeyNames
{
    /// <summary>
    /// The value must equal the key in the text table character for character, because the lookup
    /// is ordinal. A mismatch puts "key_not_found: key_no_internet_panel" in place of the text.
    /// </summary>
    public const string NoInternetPanel = "key_no_internet_panel";
    public const string NoInternetPanelNoAds = "key_no_internet_panel_no_ads";
    public const string InGameLevelPanel = "key_ingame_level_panel";
    public const string DailyChallengeNoConfigTitle = "key_dailychallenge_no_config_title";
    public const string DailyChallengeNoConfigDescr = "key_dailychallenge_no_config_descr";
    public const string DailyChallengeCompleted = "key_dailychallenge_completed";
    public const string DailyChallengePlay = "key_dailychallenge_play";
    public const string DailyChallengeDate = "key_dailychallenge_date";
    /// <summary>
    /// The numbers in these help keys start at 0 and are written out in full, unlike the month and
    /// plural keys, which start at 1 and are formed at run time.
    /// </summary>
    public const string DailyChallengeHelpDescr0 = "key_dailychallenge_helpscreen_descr0";
    public const string DailyChallengeHelpBtn0 = "key_dailychallenge_helpscreen_btn0";
    public const string DailyChallengeHelpDescr1 = "key_dailychallenge_helpscreen_descr1";
    public const string DailyChallengeHelpBtn1 = "key_dailychallenge_helpscreen_btn1";
    public const string ChooseLevelComingSoon = "key_chooselevelscreen_comingsoon";
    public const string ChooseLevelUnlockOnLevel = "key_chooselevelscreen_unlockonlevel";
    /// <summary>
    /// A pattern, not a key: form 2 gives "key_chooselevelscreen_level2". Passed to GetLoca
    /// unfilled, it would be looked up with the literal "{0}" in it.
    /// </summary>
    public const string ChooseLevelLevelFormat = "key_chooselevelscreen_level{0}";
    public const string CrossPromoRewardSuccessTitle = "key_crosspromo_rewardsuccess_title";
    public const string CrossPromoRewardSuccessDescr = "key_crosspromo_rewardsuccess_descr";
    public const string CrossPromoRewardFailTitle = "key_crosspromo_rewardfail_title";
    public const string CrossPromoRewardFailDescr = "key_crosspromo_rewardfail_descr";
    public const string CrossPromoTitle = "key_crosspromo_title";
    public const string CrossPromoDescr = "key_crosspromo_descr";
    public const string CrossPromoDownload = "key_crosspromo_download";
    public const string CrossPromoGetReward = "key_crosspromo_getreward";
    public const string CrossPromoPlay = "key_crosspromo_play";
    public const string CrossPromoConfirmTitle = "key_crosspromo_confirm_title";
    public const string CrossPromoConfirmDescr = "key_crosspromo_confirm_descr";
    public const string CrossPromoBannerTitle = "key_crosspromo_banner_title";
    public const string CrossPromoBannerDescr = "key_crosspromo_banner_descr";
    public const string CrossPromoPauseBtn = "key_crosspromo_pause_btn";
    public const string HintForAdsWatchBtn = "key_hintforadspopup_watchbtn";
    public const string HintForAdsWatchBtnLimited = "key_hintforadspopup_watchbtn_limited";
    public const string RemoveAdsWatchText = "key_removeadspopup_ads_btn_watch_text";
    public const string HintForAdsTitle = "key_hintforadspopup_title";
    public const string HintForAdsDescr = "key_hintforadspopup_descr";
    public const string Hint3ForAdsTitle = "key_hint3foradspopup_title";
    public const string Hint3ForAdsDescr = "key_hint3foradspopup_descr";
    /// <summary>
    /// The digits vary within this group: the title and the next key carry none, while the
    /// descriptions carry 3 and 2. One key therefore cannot be formed from another by swapping its
    /// ending.
    /// </summary>
    public const string AfterHintForAdsTitle = "key_afterhintforadspopup_title";
    public const string AfterHint3ForAdsDescr = "key_afterhint3foradspopup_descr";
    public const string AfterHint2ForAdsDescr = "key_afterhint2foradspopup_descr";
    public const string AfterHintForAdsNext = "key_afterhintforadspopup_next";
    public const string RemoveAdsTitle = "key_removeadspopup_title";
    public const string RemoveAdsDescr = "key_removeadspopup_descr";
    /// <summary>
    /// The constant and its key are worded differently, so search the text tables for the value,
    /// not for the constant's name.
    /// </summary>
    public const string StuckPanelText = "key_playerstupidpanel_text";
    /// <summary>
    /// The number goes in without padding: month 3 gives "key_month_3", not "key_month_03".
    /// </summary>
    public const string MonthFormat = "key_month_{0}";
    public const string DownloadTitle = "key_needloadlevel_download_title";
    public const string DownloadDescr = "key_needloadlevel_download_descr";
    /// <summary>
    /// Separate from NoInternetPanel, which has its own key, so editing one text leaves the other
    /// unchanged.
    /// </summary>
    public const string NoInternetTitle = "key_needloadlevel_nointernet_title";
    public const string NoInternetDescr = "key_needloadlevel_nointernet_descr";
    public const string PopupOk = "key_popup_ok";
    public const string PopupClose = "key_popup_close";
    public const string NextLevelTitle = "key_nextlevel_title";
    public const string NextLevelBtn = "key_nextlevel_btn";
    public const string PreloaderLoading = "key_preloader_loading";
    public const string OptionsTitle = "key_options_title";
    public const string OptionsSounds = "key_options_sounds";
    public const string OptionsMusic = "key_options_music";
    public const string OptionsVibro = "key_options_vibro";
    public const string OptionsTheme = "key_options_theme";
    public const string OptionsPrivacy = "key_options_privacy";
    public const string OptionsPrivacy2 = "key_options_privacy2";
    public const string OptionsNoAds = "key_options_noads";
    public const string ConsentTitle = "key_consent_title";
    public const string ConsentDescr = "key_consent_descr";
    public const string ConsentTerms = "key_consent_terms";
    public const string ConsentAccept = "key_consent_accept";
    public const string RateTitle = "key_rate_title";
    public const string RateDescr = "key_rate_descr";
    public const string RateHint = "key_rate_hint";
    public const string RateBtn = "key_rate_btn";
    public const string RateCancel = "key_rate_cancel";

    /// <summary>The key of a month's name, 1..12.</summary>
    public static string Month(int month) => string.Format(CultureInfo.InvariantCulture, MonthFormat, month);

    /// <summary>The key of the word "level" in plural form 1, 2 or 3.</summary>
    public static string ChooseLevelLevelWord(int form) => string.Format(CultureInfo.InvariantCulture, ChooseLevelLevelFormat, form);

    /// <summary>All fixed and pattern-formed keys.</summary>
    public static IEnumerable<string> All()
    {
        // GetFields without arguments returns public fields, static ones included, so a constant
        // made private or internal would silently drop out of the result. As an iterator, the
        // method repeats this reflection on each enumeration, and the order of the fields is not
        // guaranteed.
        foreach (var field in typeof(LocaKeyNames).GetFields())
        {
            // IsLiteral is true for const but not for static readonly, so a key declared the
            // second way would be missed. The brace test leaves out the two patterns, whose
            // filled-in keys follow below.
            if (field.IsLiteral && field.GetRawConstantValue() is string key && !key.Contains('{')) yield return key;
        }
        // Both bounds are inclusive, giving "key_month_1" to "key_month_12".
        for (var m = 1; m <= 12; m++) yield return Month(m);
        // Must cover each form that ChooseLevelLevelWord may be asked for; a fourth plural form
        // would stay unlisted until this bound is raised.
        for (var f = 1; f <= 3; f++) yield return ChooseLevelLevelWord(f);
    }
}
