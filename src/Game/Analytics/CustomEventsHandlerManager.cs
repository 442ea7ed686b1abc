using System.Collections;
using System.Globalization;
using Quenlark.Ads;
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;
using Quenlark.Platform.Tasks;

namespace Quenlark.Analytics;

/// <summary>
/// Reports a new player's early milestones (advertisements watched, main-track levels reached, wall-clock time
/// since the first start) to the second app-analytics SDK and the attribution SDK, through one
/// <see cref="ICustomEventSender"/> each. Only installs made since this feature exists take part: on a device whose
/// first run predates it the start-up step destroys the component's own object.
/// <para>Day 0 is the 24 hours after the first start and the milestone window the eight days after it, both on UTC
/// ticks, so a time-zone or daylight-saving change moves neither. The advertisement milestones are tied to the
/// window of the start-up; the level milestones look at the windows at each change.</para>
/// </summary>
public sealed class CustomEventsHandlerManager : Behaviour, IInitOrderService
{
    public const string SAVEDATA_NEED_COLLECT = "savedata_custom_events_need_collect_data";
    public const string SAVEDATA_START_DATE = "savedata_custom_events_start_date";
    public const string SAVEDATA_PLAYTIME_3600 = "savedata_custom_events_playtime_3600";
    public const string SAVEDATA_PLAYTIME_10000 = "savedata_custom_events_playtime_10000";
    public const string SAVEDATA_PLAYTIME_14400 = "savedata_custom_events_playtime_14400";

    /// <summary>Seconds between two play-time checks.</summary>
    public const float PlayTimeCheckSeconds = 5f;

    /// <summary>
    /// How long the start-up waits for the senders to answer; it then goes on with those that did, the others
    /// staying silent. It ends before the start-up order gives the step up.
    /// </summary>
    public static readonly TimeSpan SendersTimeout = TimeSpan.FromSeconds(9);

    private IAdsWatchDispatcher? mAdsWatchDispatcher;
    private readonly List<ICustomEventSender> mEventSenders = new();
    private DateTime mStartDT;
    private bool mPlaytime3600Sended;
    private bool mPlaytime10000Sended;
    private bool mPlaytime14400Sended;
    private bool mAdsSubscribedDay0;
    private bool mAdsSubscribedDay7;
    private bool mLevelSubscribed;
    private readonly WaitForSeconds mPlayTimeWait = new(PlayTimeCheckSeconds);

    public IAdsWatchDispatcher? AdsWatchDispatcher => mAdsWatchDispatcher;

    /// <summary>The senders in use, second app-analytics first; empty before the start-up step.</summary>
    public IReadOnlyList<ICustomEventSender> EventSenders => mEventSenders;

    /// <summary>The player's start date (UTC).</summary>
    public DateTime StartDT => mStartDT;

    /// <summary>Whether the start-up subscribed the day-0 (true), the day-7 (false) or no (null) advertisement milestones.</summary>
    public bool? AdsMilestonesDay0 => mAdsSubscribedDay0 ? true : mAdsSubscribedDay7 ? false : null;

    private static DateTime Now => GlobalGameData.UtcNowSource();

    protected override void Awake() => mStartDT = Now;

    protected override void OnDestroy()
    {
        if (mAdsWatchDispatcher is { } dispatcher)
        {
            dispatcher.OnAdWatchEvent -= OnAdsWatchedDay0;
            dispatcher.OnAdWatchEvent -= OnAdsWatchedDay7;
        }
        // The level event is static: a destroyed manager must not keep receiving it.
        if (mLevelSubscribed) GlobalGameData.OnLevelChangedEvent -= OnLevelChanged;
    }

    public void SetupDI(IAdsWatchDispatcher? adsWatchDispatcher) => mAdsWatchDispatcher = adsWatchDispatcher;

    public async Task InitService(CancellationToken token)
    {
        var done = false;
        StartTask(Init(() => done = true));
        while (!done)
        {
            await Task.Yield();
            if (token.IsCancellationRequested) return;
        }
    }

    public bool IsDay0() => mStartDT >= Now.AddHours(-24);

    public bool IsDay7() => Now < mStartDT.AddDays(7).AddHours(24);

    private IEnumerator Init(Action complete)
    {
        if (SavedData.GetInt(SAVEDATA_NEED_COLLECT) != 1)
        {
            if (!GlobalGameData.IsInstallSession())
            {
                complete();
                Destroy(GameObject);
                yield break;
            }
            SavedData.SetInt(SAVEDATA_NEED_COLLECT, 1);
            SavedData.SetString(SAVEDATA_START_DATE, Now.Ticks.ToString(CultureInfo.InvariantCulture));
            SavedData.Save();
        }

        mStartDT = ReadStartDate();
        mPlaytime3600Sended = SavedData.GetInt(SAVEDATA_PLAYTIME_3600) == 1;
        mPlaytime10000Sended = SavedData.GetInt(SAVEDATA_PLAYTIME_10000) == 1;
        mPlaytime14400Sended = SavedData.GetInt(SAVEDATA_PLAYTIME_14400) == 1;

        var senders = new ICustomEventSender[] { new CustomEventSender_Firebase(), new CustomEventSender_Appsflyer() };
        var answered = new bool[senders.Length];
        for (var i = 0; i < senders.Length; i++)
        {
            var index = i;
            try
            {
                senders[i].Init(() => answered[index] = true);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[CustomEventsHandlerManager::Init] {senders[i].GetType().Name} failed to start:");
            }
        }
        var clock = SceneHost.RequireCurrent().Clock;
        var deadline = clock.UnscaledTimeAsDouble + SendersTimeout.TotalSeconds;
        while (answered.Any(a => !a) && clock.UnscaledTimeAsDouble < deadline) yield return null;
        for (var i = 0; i < senders.Length; i++)
        {
            if (answered[i])
            {
                mEventSenders.Add(senders[i]);
                continue;
            }
            // Silent for this run: a late answer must not bring it back half-way.
            if (senders[i] is CustomEventSender_Appsflyer appsflyer) appsflyer.StopWaiting();
            Log.Warning($"[CustomEventsHandlerManager::Init] {senders[i].GetType().Name} did not answer within "
                + $"{SendersTimeout.TotalSeconds:0} s; its SDK gets no milestone in this run");
        }

        if (mAdsWatchDispatcher is { } dispatcher)
        {
            if (IsDay0())
            {
                dispatcher.OnAdWatchEvent += OnAdsWatchedDay0;
                mAdsSubscribedDay0 = true;
            }
            else if (IsDay7())
            {
                dispatcher.OnAdWatchEvent += OnAdsWatchedDay7;
                mAdsSubscribedDay7 = true;
            }
        }
        GlobalGameData.OnLevelChangedEvent += OnLevelChanged;
        mLevelSubscribed = true;
        if (!mPlaytime3600Sended || !mPlaytime10000Sended || !mPlaytime14400Sended) StartTask(CheckPlayTime());
        complete();
    }

    /// <summary>
    /// The saved start date; a missing key counts as 48 hours ago. Text that is no tick count of a date counts as
    /// missing too, logged: it must not throw out of the start-up or stand for a date outside the calendar.
    /// </summary>
    private static DateTime ReadStartDate()
    {
        var fallback = Now.AddHours(-48);
        if (!SavedData.HasKey(SAVEDATA_START_DATE)) return fallback;
        var text = SavedData.GetString(SAVEDATA_START_DATE);
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var ticks)
            && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks)
            return new DateTime(ticks, DateTimeKind.Utc);
        Log.Error($"[CustomEventsHandlerManager::Init] the saved start date \"{text}\" is not a tick count; taken as 48 hours ago");
        return fallback;
    }

    public void OnAdsWatchedDay0(int count)
    {
        switch (count)
        {
            case 5: Send(s => s.SendEvent__ads_watched_d0_5()); break;
            case 10: Send(s => s.SendEvent__ads_watched_d0_10()); break;
            case 20: Send(s => s.SendEvent__ads_watched_d0_20()); break;
        }
    }

    public void OnAdsWatchedDay7(int count)
    {
        switch (count)
        {
            case 10: Send(s => s.SendEvent__ads_watched_d7_10()); break;
            case 25: Send(s => s.SendEvent__ads_watched_d7_25()); break;
            case 100: Send(s => s.SendEvent__ads_watched_d7_100()); break;
        }
    }

    public void OnLevelChanged(int level)
    {
        if (IsDay0())
        {
            switch (level)
            {
                case 4: Send(s => s.SendEvent__level_d0_4()); break;
                case 6: Send(s => s.SendEvent__level_d0_6()); break;
                case 10: Send(s => s.SendEvent__level_d0_10()); break;
            }
        }
        else if (IsDay7())
        {
            switch (level)
            {
                case 10: Send(s => s.SendEvent__level_d7_10()); break;
                case 20: Send(s => s.SendEvent__level_d7_20()); break;
                case 30: Send(s => s.SendEvent__level_d7_30()); break;
            }
        }
    }

    /// <summary>Every 5 s: at most one play-time milestone, the first one due, saved when sent.</summary>
    private IEnumerator CheckPlayTime()
    {
        while (true)
        {
            yield return mPlayTimeWait;
            var elapsed = (Now - mStartDT).TotalSeconds;
            if (!mPlaytime3600Sended && elapsed >= 3600)
            {
                Send(s => s.SendEvent__playtime_secs_3600());
                mPlaytime3600Sended = SaveFlag(SAVEDATA_PLAYTIME_3600);
            }
            else if (!mPlaytime10000Sended && elapsed >= 10000)
            {
                Send(s => s.SendEvent__playtime_secs_10000());
                mPlaytime10000Sended = SaveFlag(SAVEDATA_PLAYTIME_10000);
            }
            else if (!mPlaytime14400Sended && elapsed >= 14400)
            {
                Send(s => s.SendEvent__playtime_secs_14400());
                mPlaytime14400Sended = SaveFlag(SAVEDATA_PLAYTIME_14400);
            }
        }
    }

    private static bool SaveFlag(string key)
    {
        SavedData.SetInt(key, 1);
        SavedData.Save();
        return true;
    }

    private void Send(Action<ICustomEventSender> send)
    {
        foreach (var sender in mEventSenders)
        {
            try
            {
                send(sender);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[CustomEventsHandlerManager] {sender.GetType().Name} failed to send:");
            }
        }
    }
}
