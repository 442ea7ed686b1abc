using Quenlark.Platform.Sdk;

namespace Quenlark.Analytics;

/// <summary>The milestone events to the install-attribution SDK, once its start-up has reported.</summary>
public sealed class CustomEventSender_Appsflyer : CustomEventSenderBase
{
    private static readonly IReadOnlyDictionary<string, string> sNoValues = new Dictionary<string, string>();

    private Action? mInitCompleteCallback;
    private bool mIsInited;

    public override void Init(Action initCompleteCallback)
    {
        ArgumentNullException.ThrowIfNull(initCompleteCallback);
        mInitCompleteCallback = initCompleteCallback;
        if (AppsflyerController.IsInited)
        {
            mIsInited = true;
            initCompleteCallback();
            return;
        }
        AppsflyerController.OnInitEvent += OnInit;
    }

    private void OnInit(bool result)
    {
        AppsflyerController.OnInitEvent -= OnInit;
        mIsInited = result;
        mInitCompleteCallback?.Invoke();
    }

    /// <summary>Stops waiting for the start-up's report (the manager went on without this sender).</summary>
    internal void StopWaiting() => AppsflyerController.OnInitEvent -= OnInit;

    protected override void SendEvent(string eventName)
    {
        if (mIsInited) AttributionSdk.Current.SendEvent(eventName, sNoValues);
    }
}
