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

/// <summary>
/// A wait that ends with an answer given by someone else (a callback called, an operation's result in) rather
/// than a condition polled once a frame. A task waiting on one goes on in the frame the answer comes.
/// </summary>
internal interface IAnswerWait : IWait
{
}
