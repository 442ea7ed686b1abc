namespace Quenlark.Core;

/// <summary>One start-up step of a service, run by <see cref="ServicesInitOrderManager"/>.</summary>
public interface IInitOrderService
{
    /// <summary>
    /// Starts the step; the task completes when the step is done. A step looks at <paramref name="token"/> where it
    /// waits and ends early once it is cancelled.
    /// </summary>
    Task InitService(CancellationToken token);
}
