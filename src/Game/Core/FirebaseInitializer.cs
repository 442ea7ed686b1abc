using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Sdk;

namespace Quenlark.Core;

/// <summary>What the second app-analytics SDK says about its dependencies.</summary>
public enum FirebaseDependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdaterequired,
    UnavailableUpdating,
    UnavailableOther,
}

/// <summary>
/// The start-up step of the second app-analytics SDK: asks it to check and repair its dependencies, then answers
/// every party that asked whether the SDK may be used (<see cref="CheckCanUseFirebase"/>), in the order they asked.
/// </summary>
public sealed class FirebaseInitializer : Behaviour, IInitOrderService
{
    private static FirebaseInitializer? sInstance;

    /// <summary>
    /// The SDK's dependency check: by default that of the second app-analytics SDK of the run. It may complete on
    /// any thread; only its answer is read back on the main thread.
    /// </summary>
    public static Func<Task<FirebaseDependencyStatus>> CheckAndFixDependenciesAsync = SdkCheck;

    /// <summary>
    /// How long the check may take. An SDK that never answers would otherwise keep every caller of
    /// <see cref="CheckCanUseFirebase"/> waiting; after this the answer is false. It ends before the start-up
    /// order gives the step up, so the step ends by itself.
    /// </summary>
    public static readonly TimeSpan CheckTimeout = TimeSpan.FromSeconds(9);

    private bool mInited;
    private bool mCanUseFirebase;
    private readonly List<Action<bool>> mCheckCanUseCallbacksList = new();

    public static FirebaseInitializer? Instance => sInstance;

    protected override void Awake() => sInstance = this;

    protected override void OnDestroy()
    {
        if (sInstance == this) sInstance = null;
    }

    public Task InitService(CancellationToken token) => Init(token);

    /// <summary>
    /// Calls <paramref name="checkCallback"/> with the answer: at once when it is known, else when it comes.
    /// Without the initializer in the scene nobody could ever answer, so the caller hears false at once.
    /// </summary>
    public static void CheckCanUseFirebase(Action<bool> checkCallback)
    {
        ArgumentNullException.ThrowIfNull(checkCallback);
        var instance = sInstance;
        if (instance is null)
        {
            checkCallback(false);
            return;
        }
        if (instance.mInited) checkCallback(instance.mCanUseFirebase);
        else instance.mCheckCanUseCallbacksList.Add(checkCallback);
    }

    private async Task Init(CancellationToken token)
    {
        var done = false;
        var success = false;
        if (token.IsCancellationRequested)
        {
            Answer(false);
            return;
        }

        Task<FirebaseDependencyStatus> check;
        try
        {
            check = CheckAndFixDependenciesAsync();
        }
        catch (Exception e)
        {
            check = Task.FromException<FirebaseDependencyStatus>(e);
        }
        // The continuation only notes the answer; it runs on the thread that completes the SDK's task (at once
        // when the task is already complete), and what the answer means is logged back on the main thread.
        string? status = null;
        _ = check.ContinueWith(t =>
        {
            success = t.IsCompletedSuccessfully && t.Result == FirebaseDependencyStatus.Available;
            status = t.IsCompletedSuccessfully ? t.Result.ToString() : t.Exception?.GetBaseException().Message ?? "cancelled";
            Volatile.Write(ref done, true);
        }, token, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

        var clock = SceneHost.RequireCurrent().Clock;
        var deadline = clock.UnscaledTimeAsDouble + CheckTimeout.TotalSeconds;
        while (!Volatile.Read(ref done))
        {
            await Task.Yield();
            if (token.IsCancellationRequested)
            {
                Answer(false);
                return;
            }
            if (!Volatile.Read(ref done) && clock.UnscaledTimeAsDouble >= deadline)
            {
                Log.Error($"[FirebaseInitializer::Init] the dependency check did not answer within {CheckTimeout.TotalSeconds:0} s; the SDK is not used");
                Answer(false);
                return;
            }
        }
        if (success) Log.Info("[FirebaseInitializer::Init] dependencies are correct");
        else Log.Error("[FirebaseInitializer::Init] Could not resolve all dependencies: " + status);
        Answer(success);
    }

    /// <summary>
    /// Publishes the answer and answers the queued callers. A cancelled check answers false, so no caller is left
    /// waiting for an answer that would never come.
    /// </summary>
    private void Answer(bool canUse)
    {
        if (mInited) return;
        mInited = true;
        mCanUseFirebase = canUse;
        var callbacks = mCheckCanUseCallbacksList.ToArray();
        mCheckCanUseCallbacksList.Clear();
        foreach (var callback in callbacks)
        {
            try
            {
                callback(canUse);
            }
            catch (Exception e)
            {
                Log.Exception(e, "[FirebaseInitializer::CheckCanUseFirebase] a caller failed:");
            }
        }
    }

    // The answer is mapped on the thread that gives it (the SDK's main-thread answer is then seen in the same frame).
    private static Task<FirebaseDependencyStatus> SdkCheck() =>
        AppAnalytics2Sdk.Current.CheckAndFixDependenciesAsync().ContinueWith(
            static t => t.Result ? FirebaseDependencyStatus.Available : FirebaseDependencyStatus.UnavailableOther,
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    internal static void ResetForTests()
    {
        sInstance = null;
        CheckAndFixDependenciesAsync = SdkCheck;
    }
}
