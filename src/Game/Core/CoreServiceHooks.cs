using Quenlark.Content;

namespace Quenlark.Core;

/// <summary>
/// Calls the game state store makes into later subsystems (interrupted-level saves, daily-challenge days,
/// analytics). The owning subsystem installs its handler at start; while none is installed the call does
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

    internal static void ResetForTests()
    {
        RemoveInterruptedLevelSave = null;
        SaveDailyChallengeDay = null;
        ReportCohortGroup = null;
    }
}
