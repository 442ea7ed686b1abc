/*
 * Defines the calls through which the game reports to one ad-targeting SDK. Milestones have a
 * parameterless call per threshold, so a new threshold needs a new member in each implementation;
 * the view count and ad revenue pass their values as arguments.
 */
namespace Quenlark.Analytics;

/// <summary>One SDK that receives the ad-targeting events, operations in slot order.</summary>
public interface IAnlyticsProvider
{
    void Init();
    void LOG_EVENT_TUTORIAL_END();
    void LOG_EVENT_ADS_VIEWS_COUNT_1();
    void LOG_EVENT_ADS_VIEWS_COUNT_5();
    void LOG_EVENT_ADS_VIEWS_COUNT_10();
    void LOG_EVENT_ADS_VIEWS_COUNT_20();
    void LOG_EVENT_ADS_VIEWS_COUNT_40();
    void LOG_EVENT_ADS_VIEW(int cnt);
    void LOG_EVENT_LEVEL_COMPLETED_5();
    void LOG_EVENT_LEVEL_COMPLETED_10();
    void LOG_EVENT_LEVEL_COMPLETED_20();
    void LOG_EVENT_LEVEL_COMPLETED_40();
    void LOG_EVENT_AD_REVENUE(double revenue, string currencyCode, string adUnitIdentifier, string networkName, string countryCode);
}
