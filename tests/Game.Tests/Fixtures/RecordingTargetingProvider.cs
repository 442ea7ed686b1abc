/*
 * Stands in for an ad-targeting provider and turns each call into one string in a shared list, so
 * a test can check which calls came, in what order and with what arguments. Install puts a manager
 * into the current scene and adds the recorder to its provider list. From then on the test drives
 * the manager and compares the strings.
 */
using System.Globalization;
using Quenlark.Analytics;
using Quenlark.Platform.Scene;

namespace Quenlark.Game.Tests.Fixtures;

/// <summary>
/// An ad-targeting provider that keeps each call as "NAME" or "NAME:args" (revenue as
/// "LOG_EVENT_AD_REVENUE:revenue:currency:unit:network:country").
/// </summary>
public sealed class RecordingTargetingProvider : IAnlyticsProvider
{
    public readonly List<string> Logged = new();

    /// <summary>Registers a manager whose only provider is a new recorder, and returns the recorder.</summary>
    public static RecordingTargetingProvider Install()
    {
        var manager = new GameObject("AdsTargetingAnalyticsManager").AddComponent<AdsTargetingAnalyticsManager>();
        var recorder = new RecordingTargetingProvider();
        // The recorder joins the list only after the manager component was added, so anything the
        // manager does to its providers while being added does not reach it.
        manager.providersList.Add(recorder);
        return recorder;
    }

    public void Init() => Logged.Add("Init");
    public void LOG_EVENT_TUTORIAL_END() => Logged.Add("LOG_EVENT_TUTORIAL_END");
    public void LOG_EVENT_ADS_VIEWS_COUNT_1() => Logged.Add("LOG_EVENT_ADS_VIEWS_COUNT_1");
    public void LOG_EVENT_ADS_VIEWS_COUNT_5() => Logged.Add("LOG_EVENT_ADS_VIEWS_COUNT_5");
    public void LOG_EVENT_ADS_VIEWS_COUNT_10() => Logged.Add("LOG_EVENT_ADS_VIEWS_COUNT_10");
    public void LOG_EVENT_ADS_VIEWS_COUNT_20() => Logged.Add("LOG_EVENT_ADS_VIEWS_COUNT_20");
    public void LOG_EVENT_ADS_VIEWS_COUNT_40() => Logged.Add("LOG_EVENT_ADS_VIEWS_COUNT_40");
    public void LOG_EVENT_ADS_VIEW(int cnt) => Logged.Add("LOG_EVENT_ADS_VIEW:" + cnt.ToString(CultureInfo.InvariantCulture));
    public void LOG_EVENT_LEVEL_COMPLETED_5() => Logged.Add("LOG_EVENT_LEVEL_COMPLETED_5");
    public void LOG_EVENT_LEVEL_COMPLETED_10() => Logged.Add("LOG_EVENT_LEVEL_COMPLETED_10");
    public void LOG_EVENT_LEVEL_COMPLETED_20() => Logged.Add("LOG_EVENT_LEVEL_COMPLETED_20");
    public void LOG_EVENT_LEVEL_COMPLETED_40() => Logged.Add("LOG_EVENT_LEVEL_COMPLETED_40");

    /// <summary>
    /// Invariant formatting keeps the decimal point under any system culture: 0.5, "USD", "u", "n",
    /// "US" gives "LOG_EVENT_AD_REVENUE:0.5:USD:u:n:US". A null string leaves an empty field
    /// between its colons.
    /// </summary>
    public void LOG_EVENT_AD_REVENUE(double revenue, string currencyCode, string adUnitIdentifier, string networkName, string countryCode) =>
        Logged.Add(FormattableString.Invariant($"LOG_EVENT_AD_REVENUE:{revenue}:{currencyCode}:{adUnitIdentifier}:{networkName}:{countryCode}"));
}
