using System.Collections;
using Quenlark.Ads;
using Quenlark.Core;
using Quenlark.Platform.Device;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Sdk;

namespace Quenlark.Analytics;

/// <summary>
/// Starts the install-attribution SDK in its start-up step and tells waiting parties (<see cref="OnInitEvent"/>)
/// when it has. One controller lives per run; a second destroys its own object at creation. The developer key is
/// the build setting "attributionDevKey" (<see cref="AdSdkSettings.LoadAttributionDevKey"/>); it is handed to the
/// SDK alone and never logged.
/// </summary>
public sealed class AppsflyerController : Behaviour, IInitOrderService
{
    private static AppsflyerController? sInstance;
    private bool mIsInstallSession;

    /// <summary>Set once the SDK was started; never goes back to false.</summary>
    public static bool IsInited { get; private set; }

    /// <summary>Raised once, when the SDK was started, with <see cref="IsInited"/>.</summary>
    public static event Action<bool>? OnInitEvent;

    /// <summary>The live controller, or null before one is made.</summary>
    public static AppsflyerController? Instance => sInstance is { IsDestroyed: false } ? sInstance : null;

    protected override void Awake()
    {
        if (sInstance is { IsDestroyed: false } && sInstance != this)
        {
            Destroy(GameObject);
            return;
        }
        sInstance = this;
        GameObject.DontDestroyOnLoad = true;
        mIsInstallSession = GlobalGameData.IsInstallSession();
    }

    protected override void OnDestroy()
    {
        if (sInstance == this) sInstance = null;
    }

    public async Task InitService(CancellationToken token)
    {
        var done = false;
        StartTask(StartSdk(() => done = true));
        while (!done)
        {
            await Task.Yield();
            if (token.IsCancellationRequested) return;
        }
    }

    /// <summary>The start-up task: it completes in the frame it starts.</summary>
    private IEnumerator StartSdk(Action complete)
    {
        var sdk = AttributionSdk.Current;
        sdk.SetIsDebug(false);
        string devKey;
        try
        {
            devKey = AdSdkSettings.LoadAttributionDevKey();
        }
        catch (FormatException e)
        {
            // The desktop checks the setting before the window opens; a key missing here still starts the SDK,
            // which reports that it was given none.
            Log.Error("[AppsflyerController] " + e.Message);
            devKey = string.Empty;
        }
        sdk.InitSdk(devKey, DeviceInfo.ApplicationIdentifier);
        sdk.StartSdk();
        Log.Info("[AppsflyerController] startSDK");
        if (mIsInstallSession) GameEventsAnalyticsManager.SendEvent__bi_install(sdk.GetDeviceId());
        IsInited = true;
        OnInitEvent?.Invoke(IsInited);
        complete();
        yield break;
    }

    public void onConversionDataSuccess(string conversionData) =>
        OnData("onConversionDataSuccess", "[AppsflyerController::onConversionDataSuccess] data:", conversionData);

    public void onConversionDataFail(string error) =>
        OnError("onConversionDataFail", "[AppsflyerController::onConversionDataFail] error:", error);

    public void onAppOpenAttribution(string attributionData) =>
        OnData("onAppOpenAttribution", "[AppsflyerController::onAppOpenAttribution] data:", attributionData);

    public void onAppOpenAttributionFailure(string error) =>
        OnError("onAppOpenAttributionFailure", "[AppsflyerController::onAppOpenAttributionFailure] error:", error);

    /// <summary>
    /// Attribution data can identify the player and the game's log goes to output.log, so the log line names the
    /// data's fields only; the SDK's own log still gets the data.
    /// </summary>
    private static void OnData(string method, string prefix, string data)
    {
        var sdk = AttributionSdk.Current;
        var fields = sdk.CallbackStringToDictionary(data ?? string.Empty);
        Log.Info(prefix + string.Join(",", fields.Keys));
        sdk.WriteLog(method, data ?? string.Empty);
    }

    private static void OnError(string method, string prefix, string error)
    {
        Log.Info(prefix + error);
        AttributionSdk.Current.WriteLog(method, error ?? string.Empty);
    }

    internal static void ResetForTests()
    {
        sInstance = null;
        IsInited = false;
        OnInitEvent = null;
    }
}
