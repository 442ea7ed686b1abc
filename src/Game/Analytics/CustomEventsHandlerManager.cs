using Quenlark.Ads;
using Quenlark.Core;
using Quenlark.Platform.Scene;

namespace Quenlark.Analytics;

/// <summary>
/// The custom milestone events. Until they are built the manager keeps the ads-watch dispatcher it is given and
/// takes part in the start-up, which is done at once.
/// </summary>
public sealed class CustomEventsHandlerManager : Behaviour, IInitOrderService
{
    public IAdsWatchDispatcher? AdsWatchDispatcher { get; private set; }

    public bool IsInited { get; private set; }

    public void SetupDI(IAdsWatchDispatcher? adsWatchDispatcher) => AdsWatchDispatcher = adsWatchDispatcher;

    public Task InitService(CancellationToken token)
    {
        IsInited = true;
        return Task.CompletedTask;
    }
}
