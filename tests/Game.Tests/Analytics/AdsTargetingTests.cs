/*
 * Tests the manager that passes ad views, view milestones and ad revenue on to two SDKs, one
 * social and one for analytics. StartManager runs the initialisers and then the manager, which
 * makes one provider per SDK. The static LOG_EVENT methods reach the providers through the
 * manager's Instance; views and milestones wait in a queue per provider until its SDK is usable,
 * and a host step sends them. Results are read back from the local SDKs' log, so the tests compare
 * what was really written, and start-up order is the main thing they vary.
 */
using Quenlark.Analytics;
using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Sdk;

namespace Quenlark.Game.Tests.Analytics;

public class AdsTargetingTests : MilestoneEnv
{
    private readonly LocalSocialSdk mSocial = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one begins with its own
    /// social SDK.
    /// </summary>
    public AdsTargetingTests() => SocialSdk.Use(mSocial);

    /// <summary>The dependency check, then the social start-up when <paramref name="socialFirst"/>, then the manager.</summary>
    private AdsTargetingAnalyticsManager StartManager(bool socialFirst = true, bool analyticsUsable = true)
    {
        ((LocalAppAnalytics2Sdk)AppAnalytics2Sdk.Current).DependencyAnswer = analyticsUsable ? DependencyCheckAnswer.Available : DependencyCheckAnswer.Unavailable;
        Run(new GameObject("FirebaseInitializer").AddComponent<FirebaseInitializer>());
        if (socialFirst) Run(new GameObject("FBSDKInitializer").AddComponent<FBSDKInitializer>());
        var manager = new GameObject("AdsTargetingAnalyticsManager").AddComponent<AdsTargetingAnalyticsManager>();
        Run(manager);
        return manager;
    }

    /// <summary>
    /// Cuts each log line from its "name" key on and puts the brace back, which drops the leading
    /// fields and leaves JSON that can be compared as text. A record without that key would throw.
    /// </summary>
    private static IEnumerable<string> SocialEvents =>
        SdkLog.Records(LocalSocialSdk.Source).Where(r => r.Op == "app_event").Select(r => "{" + r.Line[r.Line.IndexOf("\"name\"", StringComparison.Ordinal)..]);

    private static IEnumerable<string> AnalyticsEvents =>
        SdkLog.Records(LocalAppAnalytics2Sdk.Source).Where(r => r.Op == "event").Select(r => "{" + r.Line[r.Line.IndexOf("\"name\"", StringComparison.Ordinal)..]);

    [Fact]
    public void The_providers_are_made_on_their_child_objects_in_order()
    {
        var manager = StartManager();
        // The order matters: tests here take providersList[0] as the social provider and [1] as
        // the analytics one.
        Assert.Equal(["FacebookAnalyticsProvider", "FirebaseAnalyticsProvider"], manager.Transform.Children.Select(c => c.GameObject.Name));
        Assert.IsType<FacebookAnalyticsProvider>(manager.providersList[0]);
        Assert.IsType<FirebaseAnalyticsManager>(manager.providersList[1]);
        Assert.True(manager.IsInited);
    }

    [Fact]
    public void The_tenth_view_writes_the_view_then_the_milestone_to_each_sdk()
    {
        StartManager();
        AdsTargetingAnalyticsManager.LOG_EVENT_ADS_VIEW(10);
        AdsTargetingAnalyticsManager.LOG_EVENT_ADS_VIEWS_COUNT_10();
        // One step is enough to send both queued events, in the order they were logged.
        Host.Step();

        Assert.Equal(["{\"name\":\"custom_ad_view\",\"params\":{\"count\":10},\"initialised\":true}",
            "{\"name\":\"custom_ads_views_count_10\",\"value_to_sum\":1,\"initialised\":true}"], SocialEvents);
        // The milestone has no count of its own: the social SDK gets a value to sum of 1, the
        // analytics SDK an empty parameter list.
        Assert.Equal(["{\"name\":\"custom_ad_view\",\"params\":{\"count\":10},\"collection\":true}",
            "{\"name\":\"custom_ads_views_count_10\",\"params\":{},\"collection\":true}"], AnalyticsEvents);
        Assert.Contains(Logs, l => l.Message == "[FacebookAnalyticsProvider] custom_ad_view count 0");
        Assert.Contains(Logs, l => l.Message == "[FirebaseAnalyticsManager] custom_ad_view count 10");
    }

    [Fact]
    public void A_paid_impression_reaches_both_sdks()
    {
        StartManager();
        AdsTargetingAnalyticsManager.LOG_EVENT_AD_REVENUE(0.0123, "USD", "d41f9c2e6b0a8f13", "LocalNetwork", "US");
        Host.Step();

        Assert.Equal(["{\"name\":\"ad_revenue_max\",\"value_to_sum\":0.0123,\"params\":{\"currency\":\"USD\",\"adUnitIdentifier\":\"d41f9c2e6b0a8f13\","
            + "\"networkName\":\"LocalNetwork\",\"location\":\"US\"},\"initialised\":true}"], SocialEvents);
        // Analytics receives the revenue as a "purchase" with value and currency only; ad unit,
        // network and location go to the social SDK alone.
        Assert.Equal(["{\"name\":\"purchase\",\"params\":{\"value\":0.0123,\"currency\":\"USD\"},\"collection\":true}"], AnalyticsEvents);
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_keeps_reaching_both_providers()
    {
        var first = StartManager();
        var second = new GameObject("Second").AddComponent<AdsTargetingAnalyticsManager>();
        // The second manager is gone after this step, and Instance still points at the first.
        Host.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, AdsTargetingAnalyticsManager.Instance);
        AdsTargetingAnalyticsManager.LOG_EVENT_ADS_VIEWS_COUNT_5();
        Host.Step();
        // One event per SDK shows that the second manager left no extra providers listening.
        Assert.Single(SocialEvents);
        Assert.Single(AnalyticsEvents);
    }

    [Fact]
    public void With_the_social_sdk_starting_after_the_manager_its_views_stay_queued_but_revenue_goes_straight_to_it()
    {
        // The manager starts while the social SDK is still down, and the later start-up does not
        // wake its provider's queue, even after three steps. Revenue does not pass through that
        // queue, so it is the only social event written. Analytics was ready in time and gets
        // both.
        var manager = StartManager(socialFirst: false);
        Run(new GameObject("FBSDKInitializer").AddComponent<FBSDKInitializer>());
        Assert.True(mSocial.IsInitialized);
        AdsTargetingAnalyticsManager.LOG_EVENT_ADS_VIEW(1);
        AdsTargetingAnalyticsManager.LOG_EVENT_AD_REVENUE(0.5, "USD", "u", "n", "DE");
        Host.Step(3);

        Assert.Equal(1, ((FacebookAnalyticsProvider)manager.providersList[0]).Queued);
        Assert.Equal(["ad_revenue_max"], SdkLog.Records(LocalSocialSdk.Source).Where(r => r.Op == "app_event").Select(r => (string)r["name"]!));
        Assert.Equal(2, AnalyticsEvents.Count());
    }

    [Fact]
    public void Without_a_manager_or_before_its_start_up_the_senders_do_nothing()
    {
        // The first view is sent with no manager at all, the second with one that exists but has
        // not started. Neither is kept for later: after the start-up nothing is sent and nothing
        // is queued.
        AdsTargetingAnalyticsManager.LOG_EVENT_ADS_VIEW(1);
        var manager = new GameObject("AdsTargetingAnalyticsManager").AddComponent<AdsTargetingAnalyticsManager>();
        AdsTargetingAnalyticsManager.LOG_EVENT_ADS_VIEW(2);
        Run(new GameObject("FirebaseInitializer").AddComponent<FirebaseInitializer>());
        Run(manager);
        Host.Step();
        Assert.Empty(AnalyticsEvents);
        Assert.Equal(0, FirebaseAnalyticsManager.Queued);
    }

    [Fact]
    public void An_unusable_analytics_sdk_keeps_its_events_queued()
    {
        StartManager(analyticsUsable: false);
        AdsTargetingAnalyticsManager.LOG_EVENT_ADS_VIEWS_COUNT_20();
        Host.Step(3);
        Assert.Empty(AnalyticsEvents);
        // The event is held, not lost, and the social SDK gets its copy regardless, so one
        // unusable SDK does not hold up the other.
        Assert.Equal(1, FirebaseAnalyticsManager.Queued);
        Assert.Single(SocialEvents);
    }

    // parameter value → what the second SDK's event carries, or null for no event and no line
    [Theory]
    [InlineData("double", "{\"name\":\"e\",\"params\":{\"p\":1.5},\"collection\":true}")]
    [InlineData("int", "{\"name\":\"e\",\"params\":{\"p\":7},\"collection\":true}")]
    [InlineData("long", "{\"name\":\"e\",\"params\":{\"p\":8000000000},\"collection\":true}")]
    [InlineData("text", "{\"name\":\"e\",\"params\":{\"p\":\"x\"},\"collection\":true}")]
    [InlineData("float", null)]
    [InlineData("none", null)]
    public void The_analytics_provider_writes_double_int_long_and_text_and_drops_other_values_without_a_line(string kind, string? expected)
    {
        StartManager();
        // The arms share no common type, so each value is boxed as what it is and 7 stays an int;
        // the provider goes by that runtime type. 8,000,000,000 is beyond the int range, so it
        // would show a long being narrowed.
        object? value = kind switch
        {
            "double" => 1.5,
            "int" => 7,
            "long" => 8_000_000_000L,
            "text" => "x",
            "float" => 1.5f,
            _ => null,
        };
        FirebaseAnalyticsManager.Enqueue("e", "p", value);
        Host.Step();
        Assert.Equal(expected is null ? [] : [expected], AnalyticsEvents);
        Assert.Equal(expected is not null, Logs.Any(l => l.Message.StartsWith("[FirebaseAnalyticsManager] e p", StringComparison.Ordinal)));
        // A value of an unsupported type is taken off the queue as well, so it cannot block the
        // events behind it.
        Assert.Equal(0, FirebaseAnalyticsManager.Queued);
    }
}
