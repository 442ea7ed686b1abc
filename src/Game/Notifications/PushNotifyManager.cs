using System.Collections;
using System.Globalization;
using System.Numerics;
using Quenlark.Ads;
using Quenlark.Core;
using Quenlark.Platform.Content;
using Quenlark.Platform.Json;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;
using Quenlark.Platform.Tasks;

namespace Quenlark.Notifications;

/// <summary>
/// The reminder notifications. Whenever the app loses focus it schedules the coming week's reminders from the
/// packaged set; at set-up and whenever the app regains focus it cancels every pending one, so reminders only
/// appear while the player is away. The schedule handed over is saved, so a later focus loss keeps the same fire
/// times (those already past move a week on) instead of starting a new week; once they all lie in the past, a
/// fresh week starts from that day. Everything but the set-up does nothing until the centre reported success.
/// </summary>
public sealed class PushNotifyManager : Behaviour, IInitOrderService
{
    public const string SAVE_DATA_SCHEDULED_DATES = "savedata_scheduled_dates";
    public const string SAVE_LAST_UNFOCUSED_DATE = "quenlark_ravlin_last_unfocused_date";
    public const string CenterObjectName = "PushNotifyCenter_Android";
    private const string WrongJson = "[PushNotifyManager::CreateFromJSON] Wrong json format!!!";

    private static PushNotifyManager? sInstance;

    private PushNotifiesSet mPushNotifiesSet = new();
    private IPushNotifyCenter? mCurNotifyCenter;
    private bool mNotifyCenterInited;
    private bool mUnfocusedByAd;

    public static PushNotifyManager? Instance => sInstance;

    /// <summary>
    /// Makes the centre on the child object the set-up creates; the device's centre unless a test sets another
    /// before the set-up runs.
    /// </summary>
    public Func<GameObject, IPushNotifyCenter> CenterFactory { get; set; } = go => go.AddComponent<PushNotifyCenterAndroid>();

    /// <summary>Whether the centre reported success at set-up.</summary>
    public bool IsInited => mNotifyCenterInited;

    /// <summary>Whether the focus was lost while an advertisement showed (cleared when it comes back).</summary>
    public bool UnfocusedByAd => mUnfocusedByAd;

    public IPushNotifyCenter? Center => mCurNotifyCenter;

    protected override void Awake() => sInstance = this;

    protected override void OnDestroy()
    {
        if (sInstance == this) sInstance = null;
    }

    /// <summary>The start-up step: completes when the set-up is done or <paramref name="token"/> is cancelled.</summary>
    public Task InitService(CancellationToken token)
    {
        var done = new TaskCompletionSource();
        var registration = token.Register(() => done.TrySetResult());
        StartTask(SetUp(token, () =>
        {
            registration.Dispose();
            done.TrySetResult();
        }));
        return done.Task;
    }

    private IEnumerator SetUp(CancellationToken token, Action done)
    {
        mPushNotifiesSet = LoadSet();
        var go = new GameObject(CenterObjectName);
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalScale = Vector3.One;
        mCurNotifyCenter = CenterFactory(go);
        var answered = false;
        mCurNotifyCenter.Init(ok =>
        {
            mNotifyCenterInited = ok;
            answered = true;
        });
        yield return new WaitUntil(() => answered || token.IsCancellationRequested);
        if (mNotifyCenterInited)
        {
            mCurNotifyCenter.CancelAllNotify();
            Log.Info("[PushNotifyManager::SetUp] the notification centre is ready; reminders are scheduled while the game is away");
        }
        else Log.Warning("[PushNotifyManager::SetUp] the notification centre is not available; no reminders in this run");
        done();
    }

    private static PushNotifiesSet LoadSet()
    {
        var text = Resources.LoadText(PushNotifiesSet.ResourceName);
        if (text is null)
        {
            Log.Error($"[PushNotifyManager::SetUp] the reminder set '{PushNotifiesSet.ResourceName}' is not packaged; no reminders are scheduled");
            return new PushNotifiesSet();
        }
        if (JsonUtil.FromJson<PushNotifiesSet>(text) is { } set) return set;
        Log.Error($"[PushNotifyManager::SetUp] the reminder set '{PushNotifiesSet.ResourceName}' cannot be read; no reminders are scheduled");
        return new PushNotifiesSet();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!mNotifyCenterInited || mCurNotifyCenter is null) return;
        if (hasFocus)
        {
            mCurNotifyCenter.CancelAllNotify();
            mUnfocusedByAd = false;
            return;
        }
        mUnfocusedByAd = AdsManager.NowShow;
        var now = Time.Now;
        SavedData.SetString(SAVE_LAST_UNFOCUSED_DATE, string.Create(CultureInfo.InvariantCulture, $"{now.Year};{now.Month};{now.Day};{now.Hour};{now.Minute}"));
        SavedData.Save();
        scheduleNotifies(now);
    }

    /// <summary>Hands one reminder with the given texts to the centre at <paramref name="fireTime"/> (local), unchecked and unrecorded.</summary>
    public static void SchedulePush(string title, string description, DateTime fireTime) => sInstance?.ScheduleCustomPush(title, description, fireTime);

    public void ScheduleCustomPush(string title, string description, DateTime fireTime)
    {
        if (!mNotifyCenterInited || mCurNotifyCenter is null) return;
        mCurNotifyCenter.SendNotify(title, description, "custom_" + Random.Shared.Next(0, 100500).ToString(CultureInfo.InvariantCulture), fireTime);
    }

    /// <summary>The centre's test schedule.</summary>
    public void scheduleTest()
    {
        if (mNotifyCenterInited) mCurNotifyCenter?.ScheduleTest();
    }

    private void scheduleNotifies(DateTime now)
    {
        var center = mCurNotifyCenter!;
        center.CancelAllNotify();

        var list = TakeOverSavedSchedule(now) ?? FreshWeek(now);
        var saved = new SavedNotifies();
        foreach (var n in list)
        {
            SendNotify(center, n, now);
            // Recorded also when not handed over (passed or too near), so the week keeps its shape.
            saved.SavedNotifiesList.Add(new SavedNotify { Ticks = n.FireTime.Ticks, ID = n.PushNotify.ID, Day = n.DayNum });
        }

        SavedData.DeleteKey(SAVE_DATA_SCHEDULED_DATES);
        SavedData.Save();
        if (saved.SavedNotifiesList.Count == 0) return;
        SavedData.SetString(SAVE_DATA_SCHEDULED_DATES, JsonUtil.ToJson(saved));
        SavedData.Save();
    }

    /// <summary>
    /// The saved schedule carried forward: its future entries, then its past ones a week later. Null when there
    /// is nothing to carry (no schedule, or every entry past) or when the schedule cannot be taken over; then the
    /// fresh week alone is scheduled, so no reminder of a half-read schedule comes twice.
    /// </summary>
    private List<NotifyToSend>? TakeOverSavedSchedule(DateTime now)
    {
        var text = SavedData.GetString(SAVE_DATA_SCHEDULED_DATES, "");
        if (string.IsNullOrEmpty(text)) return null;
        if (!JsonUtil.TryFromJson<SavedNotifies>(text, out var saved) || saved.SavedNotifiesList is null)
        {
            Log.Error(WrongJson);
            return null;
        }
        if (saved.SavedNotifiesList.Count == 0) return null;

        var future = new List<SavedNotify>();
        var past = new List<(SavedNotify Entry, long Ticks)>();
        foreach (var entry in saved.SavedNotifiesList)
        {
            if (entry is null || entry.Ticks < 0 || entry.Ticks > DateTime.MaxValue.Ticks - TimeSpan.TicksPerDay * 7)
            {
                Log.Error(WrongJson);
                return null;
            }
            if (entry.Ticks > now.Ticks) future.Add(entry);
            else past.Add((entry, entry.Ticks + TimeSpan.TicksPerDay * 7));
        }
        if (future.Count == 0) return null;

        var list = new List<NotifyToSend>();
        foreach (var (entry, ticks) in future.Select(e => (e, e.Ticks)).Concat(past))
        {
            var reminder = mPushNotifiesSet.DayList(entry.Day)?.FirstOrDefault(p => p.ID == entry.ID);
            if (reminder is null)
            {
                Log.Error(WrongJson);
                return null;
            }
            if (list.Any(n => n.PushNotify.ID == entry.ID && n.DayNum == entry.Day)) continue;
            list.Add(new NotifyToSend(reminder, new DateTime(ticks, DateTimeKind.Local), entry.Day));
        }
        return list;
    }

    private List<NotifyToSend> FreshWeek(DateTime now)
    {
        var list = new List<NotifyToSend>();
        for (var d = 0; d < 7; d++)
        {
            foreach (var reminder in mPushNotifiesSet.DayList(d) ?? [])
            {
                var at = now.Date.AddDays(d).AddHours(reminder.StartTimeHour).AddMinutes(reminder.StartTimeMinutes);
                list.Add(new NotifyToSend(reminder, DateTime.SpecifyKind(at, DateTimeKind.Local), d));
            }
        }
        return list;
    }

    private void SendNotify(IPushNotifyCenter center, NotifyToSend n, DateTime now)
    {
        if (n.FireTime <= now || (n.FireTime - now).TotalMinutes <= mPushNotifiesSet.MinMinutesToPushNotify) return;
        var descr = LocalizationManager.GetLoca(n.PushNotify.DescriptionText);
        if (descr.Contains("%level%", StringComparison.Ordinal))
            descr = descr.Replace("%level%", GlobalGameData.AchievedLevel.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        var title = LocalizationManager.GetLoca(n.PushNotify.TitleText);
        center.SendNotify(title, descr, n.PushNotify.ID, n.FireTime);
        Log.Info("[PushNotifyManager] added push for time: " + n.FireTime);
    }

    /// <summary>Puts the static state back as a fresh process has it.</summary>
    internal static void ResetForTests() => sInstance = null;
}
