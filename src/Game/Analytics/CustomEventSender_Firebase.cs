/*
 * Sends milestone events by name through AppAnalytics2Sdk, but only after the check started in
 * Init has allowed it.
 */
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Sdk;

namespace Quenlark.Analytics;

/// <summary>The milestone events to the second app-analytics SDK, once its dependency check allows it.</summary>
public sealed class CustomEventSender_Firebase : CustomEventSenderBase
{
    private bool mIsInited;

    public override void Init(Action initCompleteCallback)
    {
        ArgumentNullException.ThrowIfNull(initCompleteCallback);
        FirebaseInitializer.CheckCanUseFirebase(canUse =>
        {
            if (canUse)
            {
                AppAnalytics2Sdk.Current.SetAnalyticsCollectionEnabled(true);
                mIsInited = true;
            }
            // Runs on a refusal too, so the manager stops waiting; the sender then joins its list
            // but sends nothing.
            initCompleteCallback();
        });
    }

    protected override void SendEvent(string eventName)
    {
        Log.Info("[CustomEventSender_Firebase::SendEvent] " + eventName);
        // Until the check passes, an event is logged above and then dropped, not queued.
        if (mIsInited) AppAnalytics2Sdk.Current.LogEvent(eventName);
    }
}
