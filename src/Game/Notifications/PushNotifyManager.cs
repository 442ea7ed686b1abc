using Quenlark.Core;
using Quenlark.Platform.Scene;

namespace Quenlark.Notifications;

/// <summary>
/// The reminder notifications. Until they are built the manager only takes part in the start-up: its set-up
/// is done at once and it schedules nothing.
/// </summary>
public sealed class PushNotifyManager : Behaviour, IInitOrderService
{
    public bool IsInited { get; private set; }

    public Task InitService(CancellationToken token)
    {
        IsInited = true;
        return Task.CompletedTask;
    }
}
