namespace Quenlark.Platform.Sdk;

/// <summary>
/// The desktop's app-analytics SDK. Nothing leaves the machine: each call becomes one line of the SDK log under
/// source "app_analytics" ("activate", "resume_session", "pause_session", "event", "error", "send_buffer").
/// Calls before activation are written too and carry "active": false. Sessions are numbered from 1; a resume
/// after a pause longer than the session timeout starts the next number. Thread-safe.
/// </summary>
public sealed class LocalAppAnalyticsSdk : IAppAnalyticsSdk
{
    public const string Source = "app_analytics";

    private readonly object mLock = new();
    private readonly Func<DateTime> mUtcNow;
    private bool mActive;
    private uint mSessionTimeoutSec = 10;
    private int mSession;
    private DateTime? mPausedAt;

    /// <param name="utcNow">The clock for session time-outs; by default the SDK log's (the host clock).</param>
    public LocalAppAnalyticsSdk(Func<DateTime>? utcNow = null) => mUtcNow = utcNow ?? (static () => SdkLog.Clock());

    public bool IsActive
    {
        get
        {
            lock (mLock) return mActive;
        }
    }

    /// <summary>The current session number; 0 before the first resume.</summary>
    public int Session
    {
        get
        {
            lock (mLock) return mSession;
        }
    }

    public void Activate(AppAnalyticsConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        lock (mLock)
        {
            mActive = true;
            mSessionTimeoutSec = config.SessionTimeoutSec;
            // Only whether a key was given: the key itself is never written.
            SdkLog.Write(Source, "activate",
                ("api_key_set", !string.IsNullOrEmpty(config.ApiKey)),
                ("session_timeout_sec", config.SessionTimeoutSec),
                ("logs", config.Logs),
                ("location_tracking", config.LocationTracking),
                ("statistics_sending", config.StatisticsSending),
                ("first_activation_as_update", config.FirstActivationAsUpdate));
        }
    }

    public void ResumeSession()
    {
        lock (mLock)
        {
            var now = mUtcNow();
            if (mSession == 0) mSession = 1;
            else if (mPausedAt is { } pausedAt && (now - pausedAt).TotalSeconds > mSessionTimeoutSec) mSession++;
            mPausedAt = null;
            SdkLog.Write(Source, "resume_session", ("session", mSession), ("active", mActive));
        }
    }

    public void PauseSession()
    {
        lock (mLock)
        {
            mPausedAt ??= mUtcNow();
            SdkLog.Write(Source, "pause_session", ("session", mSession), ("active", mActive));
        }
    }

    public void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object?>> parameters)
    {
        // A copy: the caller may reuse its dictionary, and the record keeps the values it was given.
        var copy = parameters.ToList();
        lock (mLock) SdkLog.Write(Source, "event", ("name", name), ("params", copy), ("active", mActive));
    }

    public void ReportError(string condition, string stackTrace)
    {
        lock (mLock) SdkLog.Write(Source, "error", ("condition", condition), ("stack_trace", stackTrace), ("active", mActive));
    }

    public void SendEventsBuffer()
    {
        lock (mLock) SdkLog.Write(Source, "send_buffer", ("active", mActive));
    }
}
