namespace Quenlark.Analytics;

/// <summary>One SDK that receives the custom milestone events, each operation sending one event by its name.</summary>
public interface ICustomEventSender
{
    /// <summary>Finds out whether the SDK may be used, then calls <paramref name="initCompleteCallback"/> once.</summary>
    void Init(Action initCompleteCallback);

    void SendEvent__ads_watched_d0_5();
    void SendEvent__ads_watched_d0_10();
    void SendEvent__ads_watched_d0_20();
    void SendEvent__ads_watched_d7_10();
    void SendEvent__ads_watched_d7_25();
    void SendEvent__ads_watched_d7_100();
    void SendEvent__playtime_secs_3600();
    void SendEvent__playtime_secs_10000();
    void SendEvent__playtime_secs_14400();
    void SendEvent__level_d0_4();
    void SendEvent__level_d0_6();
    void SendEvent__level_d0_10();
    void SendEvent__level_d7_10();
    void SendEvent__level_d7_20();
    void SendEvent__level_d7_30();
}
