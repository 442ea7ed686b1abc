using Quenlark.Core;
using Quenlark.Platform.Scene;

namespace Quenlark.Analytics;

/// <summary>The install-attribution SDK wrapper. The desktop has no attribution SDK; its start-up is done at once.</summary>
public sealed class AppsflyerController : Behaviour, IInitOrderService
{
    public bool IsInited { get; private set; }

    public Task InitService(CancellationToken token)
    {
        IsInited = true;
        return Task.CompletedTask;
    }
}
