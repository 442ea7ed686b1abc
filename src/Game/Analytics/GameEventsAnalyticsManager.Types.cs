/*
 * Declares the closed sets of values that the senders accept for their event parameters. The
 * senders call ToString on them, so a member's name is the reported text and renaming one changes
 * the data, while its number matters only in casts and for values without a name.
 */
namespace Quenlark.Analytics;

/// <summary>The value enumerations of event parameters; a value is sent by its name, which the record lower-cases.</summary>
public sealed partial class GameEventsAnalyticsManager
{
    /// <summary>
    /// PassesAvailabilityThrottle is consulted for every value here except success.
    /// </summary>
    public enum VideoAdsAvailableResultTypes
    {
        success = 0,
        not_available = 1,
        min_interval_interstitital = 2,
        min_interval_rewarded = 3,
        game_design = 4,
    }

    public enum VideoAdsStartedResult
    {
        start = 0,
        cancel = 1,
    }

    /// <summary>
    /// The numbering differs from the one AdTypeToString reads: 0 is Banner here but "rewarded"
    /// there, so convert by name, not by cast.
    /// </summary>
    public enum AdsError_AdType
    {
        Banner = 0,
        Interstitial = 1,
        Rewarded = 2,
    }

    public enum AdsError_Type
    {
        LoadError = 0,
        ShowError = 1,
    }

    public enum DailyChallengesScreenEnterTypes
    {
        banner = 0,
        bottom_menu = 1,
    }

    public enum LevelFinishResultTypes
    {
        win = 0,
        exit = 1,
        game_closed = 2,
    }

    /// <summary>Declared for completeness; no event uses it.</summary>
    public enum LevelFinishReasonTypes
    {
        win = 0,
        exit = 1,
        game_closed = 2,
    }

    /// <summary>
    /// The name follows the step number in step_name: step 1 with Hint gives "01_Hint".
    /// </summary>
    public enum TutorialStepTypes
    {
        Level1 = 0,
        Hint = 1,
    }

    public enum LevelLoseReasonTypes
    {
        time_up = 0,
        bomb = 1,
    }

    /// <summary>3 is not used.</summary>
    public enum PopupShowTypes
    {
        settings = 0,
        gdpr = 1,
        new_section = 2,
        hint_ad = 4,
        hints3_ad = 5,
    }

    public enum PopupShowStatus
    {
        show = 0,
        autoshow = 1,
        go = 2,
        close = 3,
    }

    public enum LevelStates
    {
        pause = 0,
        resume = 1,
    }

    public enum SettingsTypes
    {
        sounds = 0,
        music = 1,
        vibro = 2,
        theme = 3,
    }

    public enum SettingsStatus
    {
        on = 0,
        off = 1,
    }
}
