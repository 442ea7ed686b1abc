namespace Quenlark.Platform.Tasks;

/// <summary>
/// Something a frame task can wait for (yield return it). The task checks <see cref="KeepWaiting"/> at once
/// when the wait is yielded (no frame passes when it is already over) and then once per frame in the frame-task
/// stage. Tweens, web requests and bundle operations implement it.
/// </summary>
public interface IWait
{
    bool KeepWaiting { get; }
}
