using System.Collections;
using System.Globalization;
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Sdk;
using Quenlark.Platform.Storage;

namespace Quenlark.Analytics;

/// <summary>
/// The app-analytics SDK's life cycle, on a child object of the sink that is switched on at the sink's start-up
/// step. At creation it activates the SDK (once per process: a second module destroys itself), reports the crash
/// reports of earlier runs and resumes the session; it forwards the app's pause and resume to the session and,
/// with <see cref="ExceptionsReporting"/> on, reports logged exceptions as SDK errors.
/// </summary>
public sealed class YandexAppMetricaLifeCycleModule : Behaviour
{
    private static readonly object sSyncRoot = new();
    private static IAppAnalyticsSdk? sMetrica;
    private static bool sIsInitialized;

    /// <summary>The SDK's key for this app: the setting "analyticsApiKey"; empty when none is given.</summary>
    public string ApiKey = string.Empty;

    /// <summary>Report logged exceptions and stored crash reports.</summary>
    public bool ExceptionsReporting = true;

    public uint SessionTimeoutSec = 10;

    /// <summary>Kept for the scene's sake; the configuration always turns location tracking off.</summary>
    public bool LocationTracking = true;

    /// <summary>Kept for the scene's sake; the configuration always turns the SDK's logs off.</summary>
    public bool Logs = true;

    public bool StatisticsSending = true;

    private bool mActualPauseStatus;
    private bool mSubscribed;
    private bool mDuplicate;

    /// <summary>The SDK instance, made on first use (any thread).</summary>
    public static IAppAnalyticsSdk Instance
    {
        get
        {
            lock (sSyncRoot) return sMetrica ??= AppAnalyticsSdk.Factory();
        }
    }

    protected override void Awake()
    {
        if (sIsInitialized)
        {
            mDuplicate = true;
            Destroy(GameObject);
            return;
        }
        sIsInitialized = true;
        GameObject.DontDestroyOnLoad = true;
        StartTask(Init());
    }

    protected override void OnEnable()
    {
        if (!ExceptionsReporting || mSubscribed || mDuplicate) return;
        Log.MainThreadMessageReceived += HandleLog;
        mSubscribed = true;
    }

    protected override void OnDisable()
    {
        if (!mSubscribed) return;
        Log.MainThreadMessageReceived -= HandleLog;
        mSubscribed = false;
    }

    protected override void OnDestroy() => OnDisable();

    protected override void Start()
    {
        if (!mDuplicate) Instance.ResumeSession();
    }

    /// <summary>Completes in the frame it starts: activation, then the session's resume.</summary>
    public IEnumerator Init()
    {
        SetupMetrica(GlobalGameData.IsInstallSession());
        Instance.ResumeSession();
        yield break;
    }

    /// <summary>Activates the SDK: an update unless this is the first run after install; logs and location tracking off.</summary>
    public void SetupMetrica(bool isInstallSession)
    {
        Log.Info("[YandexAppMetricaManager::SetupMetrica] isInstallSession:" + (isInstallSession ? "True" : "False"));
        var config = new AppAnalyticsConfig(ApiKey)
        {
            SessionTimeoutSec = SessionTimeoutSec,
            Logs = false,
            LocationTracking = false,
            StatisticsSending = StatisticsSending,
            FirstActivationAsUpdate = !isInstallSession,
        };
        Instance.Activate(config);
        ProcessCrashReports();
    }

    /// <summary>Reports every crash report kept from earlier runs, oldest first, as the error "Crash", deleting each.</summary>
    public void ProcessCrashReports()
    {
        if (!ExceptionsReporting) return;
        foreach (var report in CrashReports.List())
        {
            var time = report.Time.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
            Instance.ReportError("Crash", $"Time: {time}\nText: {report.Text}");
            CrashReports.Delete(report);
        }
    }

    /// <summary>A logged exception becomes an SDK error (delivered on the main thread).</summary>
    public void HandleLog(string condition, string stackTrace, LogLevel type)
    {
        if (type == LogLevel.Exception) Instance.ReportError(condition, stackTrace);
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus == mActualPauseStatus) return;
        mActualPauseStatus = pauseStatus;
        if (pauseStatus) Instance.PauseSession();
        else Instance.ResumeSession();
    }

    internal static void ResetForTests()
    {
        lock (sSyncRoot) sMetrica = null;
        sIsInitialized = false;
    }
}
