using System.Collections;
using System.Collections.Concurrent;
using Quenlark.Ads;
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;

namespace Quenlark.Analytics;

/// <summary>
/// The one collection point of the game's analytics events. Every subsystem reports through a static sender
/// (<c>SendEvent__…</c>, <c>SendEventLate__…</c>); each builds one <see cref="EventData"/> and hands it to the
/// manager. <see cref="AddEvent"/> attaches the player's cohort, drops the numbers that never leave the game and
/// queues the rest; <see cref="Send"/> drains the queue into the sinks once start-up has run <see cref="Init"/>
/// (queued events wait until then), again at every frame's Update. <see cref="AddEventLate"/> saves a copy in
/// the saved-data store instead, for when the app loses focus mid-level or mid-advertisement: a live event of
/// the same number deletes it, and if the app is killed first the copy is sent at the next start.
/// <para>Senders may be called from any thread: off the main thread an event is only queued, and the next
/// frame delivers it. With no manager in the scene (developer views, tests) a sender drops its event and one
/// warning is logged per run.</para>
/// </summary>
public sealed partial class GameEventsAnalyticsManager : Behaviour, IInitOrderService
{
    public const string RATE_US_POPUP_SHOW_REASON_FORMAT = "level_{0}_finished";

    /// <summary>The numbers <see cref="AddEvent"/> queues; every other number is dropped there.</summary>
    private static readonly HashSet<GameEventsNames> sQueuedEvents = new(new[]
    {
        0, 1, 2, 11, 12, 14, 15, 16, 21, 22, 23, 24, 25, 29, 30, 33, 34, 35, 38, 40, 41, 42, 45,
    }.Select(n => (GameEventsNames)n));

    /// <summary>The numbers <see cref="AddEventLate"/> saves: the queued ones without ads_error.</summary>
    private static readonly HashSet<GameEventsNames> sSavedLateEvents = new(sQueuedEvents.Where(n => n != GameEventsNames.ads_error));

    private static GameEventsAnalyticsManager? sInstance;
    private static int sNoManagerWarned;

    private readonly ConcurrentQueue<EventData> mQueueList = new();
    private IGameEventsAnalytics[] mAnalyticsElems = [];
    private Action<ABGroupActionTypes, string>? mCohortHook;
    private bool mInited;
    private bool mSending;

    /// <summary>The manager of the scene, published at its creation.</summary>
    public static GameEventsAnalyticsManager? Instance => sInstance;

    /// <summary>Whether a manager is in the scene.</summary>
    public static bool Exists => sInstance is not null;

    /// <summary>Whether start-up has run <see cref="Init"/>: from then on queued events go out at once.</summary>
    public bool IsInited => mInited;

    /// <summary>Events waiting in the queue.</summary>
    public int QueuedCount => mQueueList.Count;

    public static bool IsQueued(GameEventsNames eventName) => sQueuedEvents.Contains(eventName);

    public static bool IsSavedLate(GameEventsNames eventName) => sSavedLateEvents.Contains(eventName);

    /// <summary>Stores the sinks; publishes this manager unless another already is.</summary>
    public void SetupDI(IGameEventsAnalytics[] analyticsElems)
    {
        mAnalyticsElems = analyticsElems ?? [];
        sInstance ??= this;
    }

    /// <summary>The manager publishes itself at creation and reports cohort changes from then on.</summary>
    protected override void Awake()
    {
        sInstance ??= this;
        mCohortHook = SendEvent__ab_group_main;
        CoreServiceHooks.ReportCohortGroup = mCohortHook;
    }

    protected override void OnDestroy()
    {
        if (sInstance == this) sInstance = null;
        if (CoreServiceHooks.ReportCohortGroup == mCohortHook) CoreServiceHooks.ReportCohortGroup = null;
    }

    /// <summary>Drains what was queued since, by a producer off the main thread among others.</summary>
    protected override void Update() => Send();

    /// <summary>Start-up step: runs <see cref="Init"/> and completes when it has, or when the step is cancelled.</summary>
    public async Task InitService(CancellationToken token)
    {
        var done = false;
        StartTask(Init(() => done = true));
        while (true)
        {
            await Task.Yield();
            if (token.IsCancellationRequested || done) return;
        }
    }

    /// <summary>
    /// The start-up frame task: one frame later the manager is inited, the saved late copies of
    /// video_ads_watch, level_finish and daily_challenges_level_finish go into the queue behind what already
    /// waits there (with the cohort they were saved with), and the queue is drained.
    /// </summary>
    public IEnumerator Init(Action? onComplete)
    {
        yield return null;
        mInited = true;
        foreach (var restored in EventData.GetSavedLateEvents()) mQueueList.Enqueue(restored);
        Send();
        onComplete?.Invoke();
    }

    /// <summary>Attaches the cohort and queues the event when its number leaves the game; delivers at once on the main thread once inited.</summary>
    public void AddEvent(EventData eventData)
    {
        AttachCohort(eventData);
        if (!sQueuedEvents.Contains(eventData.EventName)) return;
        mQueueList.Enqueue(eventData);
        if (IsMainThread()) Send();
    }

    /// <summary>Attaches the cohort and saves the event as the late copy of its number; never queued.</summary>
    public void AddEventLate(EventData eventData)
    {
        AttachCohort(eventData);
        if (!sSavedLateEvents.Contains(eventData.EventName)) return;
        eventData.SaveLateEvent();
    }

    /// <summary>
    /// Hands every queued event to the sinks in queue order, each after deleting the late copy of its number,
    /// and logs it. Does nothing before <see cref="Init"/>, off the main thread, or while already sending (an
    /// event raised by a sink is delivered by the same drain).
    /// </summary>
    public void Send()
    {
        if (mQueueList.IsEmpty || !mInited || mSending || !IsMainThread()) return;
        mSending = true;
        try
        {
            while (mQueueList.TryDequeue(out var e))
            {
                EventData.RemoveLateEvent(e.EventName);
                foreach (var sink in mAnalyticsElems)
                {
                    try
                    {
                        sink.SendEvent(e.EventName, e.Parameters, e.AdditionalParams);
                    }
                    catch (Exception ex)
                    {
                        // Logged as an error, not an exception: an exception report would come back to this sink.
                        Log.Error($"[GameEventsAnalyticsManager::SendEvent] the sink {sink.GetType().Name} failed on {e.EventName}: {ex.Message}");
                    }
                }
                Log.Info("[GameEventsAnalyticsManager::SendEvent] " + e.GetJson());
            }
        }
        finally
        {
            mSending = false;
        }
    }

    /// <summary>"rewarded", "interstitial", "banner" for ad types 0, 1, 2; the empty text for any other.</summary>
    public static string AdTypeToString(int adType) => adType switch
    {
        0 => "rewarded",
        1 => "interstitial",
        2 => "banner",
        _ => string.Empty,
    };

    public static string AdTypeToString(AdTypes adType) => AdTypeToString((int)adType);

    private static void AttachCohort(EventData eventData)
    {
        var cohort = GlobalGameData.AvailableCohortGroupString;
        eventData.AddAdditionalParams(string.IsNullOrEmpty(cohort)
            ? []
            : [new KeyValuePair<string, object?>("ab_group_main", cohort.ToLowerInvariant())]);
    }

    private static bool IsMainThread() => SceneHost.Current?.MainThreadContext.IsMainThread ?? true;

    /// <summary>The manager a sender hands its event to; null (with one warning per run) when the scene has none.</summary>
    private static GameEventsAnalyticsManager? Target(GameEventsNames eventName)
    {
        if (sInstance is { } manager) return manager;
        if (Interlocked.Exchange(ref sNoManagerWarned, 1) == 0)
            Log.Warning($"[GameEventsAnalyticsManager::AddEvent] no event manager in the scene: {eventName} and later events of this run are dropped");
        return null;
    }

    private static void Live(GameEventsNames eventName, params (string Key, object? Value)[] pairs) =>
        Target(eventName)?.AddEvent(new EventData(eventName, Pairs(pairs)));

    private static void Late(GameEventsNames eventName, params (string Key, object? Value)[] pairs) =>
        Target(eventName)?.AddEventLate(new EventData(eventName, Pairs(pairs)));

    private static IEnumerable<KeyValuePair<string, object?>> Pairs((string Key, object? Value)[] pairs) =>
        pairs.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value));

    internal static void ResetForTests()
    {
        sInstance = null;
        sNoManagerWarned = 0;
        sExceptionEventSended = 0;
        sLastAvailabeCheck.Clear();
    }
}
