/*
 * Sends the revenue of an ad impression to the SDK at once, as the event's value to sum, with the
 * remaining details as parameters.
 */
using Quenlark.Platform.Sdk;

namespace Quenlark.Analytics;

/// <summary>Writes the revenue of one paid ad impression to the social-network SDK.</summary>
public static class FBAdRevenueMaxEventLogger
{
    public static void LogAdRevenueMax(string adUnitIdentifier, string networkName, float value, string location)
    {
        // A null text becomes an empty string, so the event carries all four keys.
        var parameters = new OrderedDictionary<string, object>
        {
            { "currency", "USD" },
            { "adUnitIdentifier", adUnitIdentifier ?? string.Empty },
            { "networkName", networkName ?? string.Empty },
            { "location", location ?? string.Empty },
        };
        SocialSdk.Current.LogAppEvent("ad_revenue_max", value, parameters);
    }
}
