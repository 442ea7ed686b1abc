using System.Collections;
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Sdk;

namespace Quenlark.Analytics;

/// <summary>
/// Initialises the social-network SDK once per run and answers every party that asks (<see cref="InitFBSDK"/>),
/// in the order they asked; the component itself only holds the start-up step, the state is static. An SDK that
/// does not complete within <see cref="InitTimeout"/> counts as failed, so no caller and no start-up step waits
/// for ever; a later call tries again, and a late completion of the abandoned attempt is ignored.
/// </summary>
public sealed class FBSDKInitializer : Behaviour, IInitOrderService
{
    /// <summary>How long an initialisation may take; it ends before the start-up order gives the step up.</summary>
    public static readonly TimeSpan InitTimeout = TimeSpan.FromSeconds(9);

    private static bool sInitInProcess;
    private static readonly List<Action<bool>> sCallbacks = new();
    private static int sAttempt;

    /// <summary>Whether an initialisation is running.</summary>
    public static bool InitInProcess => sInitInProcess;

    /// <summary>The start-up step: ends when the initialisation answers (in that frame), or when the step is cancelled.</summary>
    public async Task InitService(CancellationToken token)
    {
        var done = new TaskCompletionSource();
        using var registration = token.Register(() => done.TrySetResult());
        InitFBSDK(_ => done.TrySetResult());
        await done.Task;
    }

    /// <summary>
    /// Answers <paramref name="callback"/> with whether the SDK is initialised: after the running initialisation,
    /// after a new one when the SDK is not initialised, or at once with true (no new activation).
    /// </summary>
    public static void InitFBSDK(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (sInitInProcess)
        {
            sCallbacks.Add(callback);
            return;
        }
        if (!SocialSdk.Current.IsInitialized)
        {
            sCallbacks.Add(callback);
            Coroutiner.StartCoroutine(initFBSDK());
            return;
        }
        callback(true);
    }

    private static IEnumerator initFBSDK()
    {
        sInitInProcess = true;
        var attempt = ++sAttempt;
        yield return null;

        var sdk = SocialSdk.Current;
        var done = false;
        sdk.Init(() =>
        {
            // A completion of an attempt already given up is not this attempt's answer.
            if (attempt == sAttempt) done = true;
        }, OnHideGame);
        var clock = SceneHost.RequireCurrent().Clock;
        var deadline = clock.UnscaledTimeAsDouble + InitTimeout.TotalSeconds;
        while (!done && clock.UnscaledTimeAsDouble < deadline) yield return null;

        bool result;
        if (done && sdk.IsInitialized)
        {
            sdk.ActivateApp();
            Log.Info("[FBSDKInitializer] Facebook SDK inited");
            result = true;
        }
        else
        {
            if (!done)
            {
                sAttempt++;
                Log.Warning($"[FBSDKInitializer] the social SDK did not complete its initialisation within {InitTimeout.TotalSeconds:0} s");
            }
            Log.Error("[FBSDKInitializer] Failed to Initialize the Facebook SDK");
            result = false;
        }

        // The list is emptied before the answers: a caller that asks again from its answer starts a new attempt
        // instead of being dropped with this one's list.
        var callbacks = sCallbacks.ToArray();
        sCallbacks.Clear();
        sInitInProcess = false;
        foreach (var callback in callbacks)
        {
            try
            {
                callback(result);
            }
            catch (Exception e)
            {
                Log.Exception(e, "[FBSDKInitializer::InitFBSDK] a caller failed:");
            }
        }
    }

    /// <summary>The SDK's hide-game callback: the game's time stands still while the SDK covers it.</summary>
    public static void OnHideGame(bool isGameShown)
    {
        if (SceneHost.Current is { } host) host.Clock.TimeScale = isGameShown ? 1f : 0f;
    }

    internal static void ResetForTests()
    {
        sInitInProcess = false;
        sCallbacks.Clear();
        sAttempt++;
    }
}
