using Quenlark.Analytics;
using Quenlark.Core;
using Quenlark.Game.Tests.Flow;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Sdk;
using Quenlark.Platform.Storage;

namespace Quenlark.Game.Tests.Analytics;

/// <summary>
/// A headless host with an event manager feeding a recording sink. <see cref="NewRun"/> simulates the next
/// start after a kill: the scene and every static state gone, the saved-data store kept.
/// </summary>
public class AnalyticsEnv : MainFlowEnv
{
    public GameEventsAnalyticsManager Manager = null!;
    public RecordingAnalyticsSink Sink = null!;

    public AnalyticsEnv() => Sink = RecordingAnalyticsSink.Install(out Manager, start: false);

    /// <summary>Runs the manager's start-up step until it has completed.</summary>
    public void StartUp()
    {
        var step = Manager.InitService(CancellationToken.None);
        StepUntil(() => step.IsCompleted, maxFrames: 10, what: "the manager's start-up step");
    }

    public void NewRun(bool install = true)
    {
        foreach (var root in Host.RootObjects.ToArray()) SceneObject.DestroyImmediate(root);
        Restart();
        GameEventsAnalyticsManager.ResetForTests();
        if (install) Sink = RecordingAnalyticsSink.Install(out Manager, start: false);
    }

    /// <summary>Puts the player in a cohort: its description is "not_in_cohort_group:B".</summary>
    public void JoinCohort()
    {
        WriteAllChunks();
        WriteConfig("{\"ConfigVersion\": 1, \"MaxLoopLevel\": 60, \"CohortAllTypes_UsersPercentage\": 100, \"CohortMainParamsCount\": 1}");
        GlobalGameData.CohortRandom = new Random(3);
        GlobalGameData.Init();
        Assert.Equal("not_in_cohort_group:B", GlobalGameData.AvailableCohortGroupString);
    }

    public static IReadOnlyList<SdkLogRecord> SdkCalls => SdkLog.Records(LocalAppAnalyticsSdk.Source);

    public static string LateKey(GameEventsNames n) => GameEventsAnalyticsManager.EventData.LateEventKey(n);

    public static bool HasLate(GameEventsNames n) => SavedData.HasKey(LateKey(n));
}
