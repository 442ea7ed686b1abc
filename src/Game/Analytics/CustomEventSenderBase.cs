/*
 * Turns the parameterless milestone calls made by CustomEventsHandlerManager into event names, so
 * a subclass supplies only its start-up and one send by name. No state is kept here and neither
 * day windows nor repeats are checked: the caller decides when a milestone is due.
 */
namespace Quenlark.Analytics;

/// <summary>The fifteen milestone operations of <see cref="ICustomEventSender"/>, each sending its event name.</summary>
public abstract class CustomEventSenderBase : ICustomEventSender
{
    /// <summary>
    /// The callback means "answered", not "succeeded"; the manager leaves out a sender that has not
    /// called it by its timeout.
    /// </summary>
    public abstract void Init(Action initCompleteCallback);

    /// <summary>Sends one milestone event under <paramref name="eventName"/>.</summary>
    protected abstract void SendEvent(string eventName);

    public void SendEvent__ads_watched_d0_5() => SendEvent("ads_watched_d0_5");
    public void SendEvent__ads_watched_d0_10() => SendEvent("ads_watched_d0_10");
    public void SendEvent__ads_watched_d0_20() => SendEvent("ads_watched_d0_20");
    public void SendEvent__ads_watched_d7_10() => SendEvent("ads_watched_d7_10");
    public void SendEvent__ads_watched_d7_25() => SendEvent("ads_watched_d7_25");
    public void SendEvent__ads_watched_d7_100() => SendEvent("ads_watched_d7_100");
    /// <summary>
    /// The sent play-time names drop the "secs" of the method names: SendEvent__playtime_secs_3600
    /// sends "playtime_3600".
    /// </summary>
    public void SendEvent__playtime_secs_3600() => SendEvent("playtime_3600");
    public void SendEvent__playtime_secs_10000() => SendEvent("playtime_10000");
    public void SendEvent__playtime_secs_14400() => SendEvent("playtime_14400");
    public void SendEvent__level_d0_4() => SendEvent("level_d0_4");
    public void SendEvent__level_d0_6() => SendEvent("level_d0_6");
    public void SendEvent__level_d0_10() => SendEvent("level_d0_10");
    public void SendEvent__level_d7_10() => SendEvent("level_d7_10");
    public void SendEvent__level_d7_20() => SendEvent("level_d7_20");
    public void SendEvent__level_d7_30() => SendEvent("level_d7_30");
}
