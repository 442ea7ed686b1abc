using System.Globalization;
using Quenlark.Ads;
using Quenlark.Analytics;
using Quenlark.Core;
using Quenlark.Game.Tests.Flow;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Sdk;
using Quenlark.Platform.Storage;

namespace Quenlark.Game.Tests.Analytics;

/// <summary>
/// The analytics SDK start-ups on a headless host with the local SDKs: the dependency check, the attribution
/// controller and the milestone manager, each run through its start-up step as the start-up order runs them.
/// </summary>
public class MilestoneEnv : MainFlowEnv
{
    public readonly FakeAdsWatchDispatcher Dispatcher = new();
    public CustomEventsHandlerManager Manager = null!;

    public DateTime Now => Clock.UtcNow;

    private TimeSpan? mAgo;

    /// <summary>
    /// A later run of an install that collects milestones, first started <paramref name="ago"/> before the
    /// milestone manager's start-up step (or with the saved text <paramref name="startText"/>; neither: no date).
    /// </summary>
    public void Collecting(TimeSpan? ago, string? startText = null)
    {
        SavedData.SetString(GlobalGameData.SAVEDATA_APP_VER, "1.0.0");
        SavedData.SetInt(CustomEventsHandlerManager.SAVEDATA_NEED_COLLECT, 1);
        if (startText is not null) SavedData.SetString(CustomEventsHandlerManager.SAVEDATA_START_DATE, startText);
        mAgo = ago;
    }

    /// <summary>Runs the start-up steps: dependency check, attribution (unless left out), milestone manager.</summary>
    public void StartUp(bool withAttribution = true)
    {
        Run(new GameObject("FirebaseInitializer").AddComponent<FirebaseInitializer>());
        if (withAttribution) Run(new GameObject("AppsflyerController").AddComponent<AppsflyerController>());
        Host.Step();
        Manager = new GameObject("CustomEventsHandlerManager").AddComponent<CustomEventsHandlerManager>();
        Manager.SetupDI(Dispatcher);
        // Written in the call that reads it: with both SDKs ready the step ends within it, so the windows are
        // decided at exactly this distance from the start.
        if (mAgo is { } ago) SavedData.SetString(CustomEventsHandlerManager.SAVEDATA_START_DATE, (Now - ago).Ticks.ToString(CultureInfo.InvariantCulture));
        Run(Manager);
    }

    public void Run(IInitOrderService service)
    {
        var step = service.InitService(CancellationToken.None);
        StepUntil(() => step.IsCompleted, maxFrames: 60 * 12, what: service.GetType().Name);
    }

    /// <summary>The milestone names each SDK received, in order.</summary>
    public static IReadOnlyList<string> Sent(string source) =>
        SdkLog.Records(source).Where(r => r.Op == "event").Select(r => (string)r["name"]!).ToList();

    public static IReadOnlyList<string> Analytics2 => Sent(LocalAppAnalytics2Sdk.Source);

    public static IReadOnlyList<string> Attribution => Sent(LocalAttributionSdk.Source);

    /// <summary>Both SDKs received exactly <paramref name="names"/>.</summary>
    public static void AssertBoth(params string[] names)
    {

        Assert.Equal(names, Analytics2);
        Assert.Equal(names, Attribution);
    }

    public sealed class FakeAdsWatchDispatcher : IAdsWatchDispatcher
    {
        public event Action<int>? OnAdWatchEvent;

        public void Watched(int count) => OnAdWatchEvent?.Invoke(count);
    }
}
