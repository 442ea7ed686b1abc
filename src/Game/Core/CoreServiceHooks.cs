
namespace Quenlark.Core;

/// <summary>
/// Calls the core and the subsystems make into code that sits above them (interrupted-level saves,
/// daily-challenge days, analytics, the consent manager). All of them are installed in one place, when the
/// game scene is assembled (<c>GameRoot.InstallServiceHooks</c>); while one is not installed the call does
/// nothing, so the core runs and tests on its own.
/// </summary>
public static class CoreServiceHooks
{
    /// <summary>Removes the interrupted-level save of (type, level, scene name).</summary>
    public static Action<LevelTypes, int, string?>? RemoveInterruptedLevelSave;

    /// <summary>Records a daily-challenge day's progress (year, month, day, progress 0..1).</summary>
    public static Action<int, int, int, float>? SaveDailyChallengeDay;

    /// <summary>Reports a cohort group entry ("group:cohort") as added or removed.</summary>
    public static Action<ABGroupActionTypes, string>? ReportCohortGroup;

    /// <summary>
    /// The ad SDK's start-up says whether consent to personalised advertising applies (true: the player must be
    /// asked, also when the SDK does not know; false: consent does not apply).
    /// </summary>
    public static Action<bool>? ReportConsentApplies;

    internal static void ResetForTests()
    {
        RemoveInterruptedLevelSave = null;
        SaveDailyChallengeDay = null;
        ReportCohortGroup = null;
        ReportConsentApplies = null;
    }
}
