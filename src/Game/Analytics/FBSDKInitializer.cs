using Quenlark.Core;
using Quenlark.Platform.Scene;

namespace Quenlark.Analytics;

/// <summary>The social SDK's start-up. The desktop has no social SDK; its start-up is done at once.</summary>
public sealed class FBSDKInitializer : Behaviour, IInitOrderService
{
    public bool IsInited { get; private set; }

    public Task InitService(CancellationToken token)
    {
        IsInited = true;
        return Task.CompletedTask;
    }
}
