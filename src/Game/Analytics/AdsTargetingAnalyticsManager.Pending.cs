namespace Quenlark.Analytics;

/// <summary>
/// The ad-targeting senders the advertising code calls. Until the ad-targeting providers exist each call is kept
/// in <see cref="Logged"/> as "NAME" or "NAME:args".
/// </summary>
public sealed partial class AdsTargetingAnalyticsManager
{
    private static readonly List<string> sLogged = new();

    public static IReadOnlyList<string> Logged => sLogged;

    public static void LOG_EVENT_ADS_VIEW(int cnt) => sLogged.Add("LOG_EVENT_ADS_VIEW:" + cnt);

    public static void LOG_EVENT_ADS_VIEWS_COUNT_5() => sLogged.Add("LOG_EVENT_ADS_VIEWS_COUNT_5");

    public static void LOG_EVENT_ADS_VIEWS_COUNT_10() => sLogged.Add("LOG_EVENT_ADS_VIEWS_COUNT_10");

    public static void LOG_EVENT_ADS_VIEWS_COUNT_20() => sLogged.Add("LOG_EVENT_ADS_VIEWS_COUNT_20");

    public static void LOG_EVENT_ADS_VIEWS_COUNT_40() => sLogged.Add("LOG_EVENT_ADS_VIEWS_COUNT_40");

    public static void LOG_EVENT_AD_REVENUE(double revenue, string currencyCode, string adUnitIdentifier, string networkName, string countryCode) =>
        sLogged.Add(FormattableString.Invariant($"LOG_EVENT_AD_REVENUE:{revenue}:{currencyCode}:{adUnitIdentifier}:{networkName}:{countryCode}"));

    internal static void ResetPendingForTests() => sLogged.Clear();
}
