using Quenlark.Core;
using Quenlark.Platform.Scene;

namespace Quenlark.Analytics;

/// <summary>The ad-targeting events. Until they are built the manager only takes part in the start-up, which is done at once.</summary>
public sealed partial class AdsTargetingAnalyticsManager : Behaviour, IInitOrderService
{
    public bool IsInited { get; private set; }

    public Task InitService(CancellationToken token)
    {
        IsInited = true;
        return Task.CompletedTask;
    }
}
