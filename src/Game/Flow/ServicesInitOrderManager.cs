using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;

namespace Quenlark.Flow;

/// <summary>
/// Starts the services of the scene: the steps of <see cref="m_ServicesStartImmediateList"/> all at once when this
/// component starts (not awaited), and the steps of <see cref="m_ServicesByOrderList"/> one after another when the
/// main flow calls <see cref="InitServices"/>, 200 ms apart, reporting progress for the boot screen.
/// A step that fails with an exception is logged and the run goes on with the next one, and an ordered step that has
/// not completed after <see cref="StepTimeout"/> of unscaled time is given up (logged, its later end ignored), so an
/// SDK that never answers cannot hold the boot screen.
/// </summary>
public sealed class ServicesInitOrderManager : Behaviour, IServicesInitOrderManager
{
    private static readonly TimeSpan sStartDelay = TimeSpan.FromMilliseconds(300);
    private static readonly TimeSpan sStepGap = TimeSpan.FromMilliseconds(200);

    /// <summary>How long the ordered run waits for one step before it goes on with the next.</summary>
    public static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Components whose step starts at once, side by side; each carries an <see cref="IInitOrderService"/>.</summary>
    public List<Component> m_ServicesStartImmediateList = new();

    /// <summary>Components whose steps run in this order; each carries an <see cref="IInitOrderService"/>.</summary>
    public List<Component> m_ServicesByOrderList = new();

    private readonly CancellationTokenSource mCancelImmediatesList = new();
    private readonly CancellationTokenSource mCancelOrderedList = new();

    protected override void Start()
    {
        var token = mCancelImmediatesList.Token;
        foreach (var component in m_ServicesStartImmediateList)
        {
            var service = ServiceOf(component);
            if (service is null) continue;
            _ = RunStep(service, component, token);
        }
    }

    protected override void OnDestroy()
    {
        mCancelImmediatesList.Cancel();
        mCancelOrderedList.Cancel();
    }

    public void InitServices(Action<float>? onProgress, Action? complete) => _ = RunLogged(onProgress, complete);

    private async Task RunLogged(Action<float>? onProgress, Action? complete)
    {
        try
        {
            await RunOrdered(onProgress, complete);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[ServicesInitOrderManager::InitServices] the ordered start-up failed:");
        }
    }

    private async Task RunOrdered(Action<float>? onProgress, Action? complete)
    {
        var token = mCancelOrderedList.Token;
        var host = SceneHost.RequireCurrent();
        await host.Delay(sStartDelay);
        if (token.IsCancellationRequested)
        {
            complete?.Invoke();
            return;
        }

        var done = 0;
        var all = m_ServicesByOrderList.Count;
        foreach (var component in m_ServicesByOrderList)
        {
            var service = ServiceOf(component);
            if (service is not null) await RunStepBounded(service, component, host, token);
            if (token.IsCancellationRequested)
            {
                complete?.Invoke();
                return;
            }
            done++;
            onProgress?.Invoke((float)done / all);
            await host.Delay(sStepGap);
            if (token.IsCancellationRequested)
            {
                complete?.Invoke();
                return;
            }
        }
        complete?.Invoke();
    }

    /// <summary>Runs one step until it ends or <see cref="StepTimeout"/> passes, whichever comes first.</summary>
    private static async Task RunStepBounded(IInitOrderService service, Component component, SceneHost host, CancellationToken token)
    {
        var step = RunStep(service, component, token);
        if (step.IsCompleted) return;
        using var stopTimer = CancellationTokenSource.CreateLinkedTokenSource(token);
        var timer = host.Delay(StepTimeout, stopTimer.Token);
        var first = await Task.WhenAny(step, timer);
        if (first == step)
        {
            stopTimer.Cancel();
            return;
        }
        if (token.IsCancellationRequested) return;
        Log.Warning($"[ServicesInitOrderManager] step {component.GetType().Name} timed out");
    }

    /// <summary>Runs one step to its end; an exception (thrown or carried by the task) is logged, never passed on.</summary>
    private static async Task RunStep(IInitOrderService service, Component component, CancellationToken token)
    {
        try
        {
            await service.InitService(token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // Cancelled with the manager: the step ended early, as asked.
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[ServicesInitOrderManager::InitServices] start-up step {component.GetType().Name} failed; going on with the next one:");
        }
    }

    private static IInitOrderService? ServiceOf(Component? component)
    {
        if (component is IInitOrderService service) return service;
        Log.Error($"[ServicesInitOrderManager] {component?.GetType().Name ?? "a missing component"} has no start-up step; it is skipped");
        return null;
    }
}
