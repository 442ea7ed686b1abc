using Quenlark.Core;

namespace Quenlark.Flow;

/// <summary>The ordered start-up as the main flow sees it.</summary>
public interface IServicesInitOrderManager
{
    /// <summary>
    /// Runs the ordered start-up steps one after the other; <paramref name="onProgress"/> gets the share of steps
    /// done (0..1] after each, <paramref name="complete"/> is called once at the end.
    /// </summary>
    void InitServices(Action<float>? onProgress, Action? complete);
}
