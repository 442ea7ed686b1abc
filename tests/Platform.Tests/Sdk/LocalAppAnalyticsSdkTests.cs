using Quenlark.Platform.Statics;
using Quenlark.Platform.Sdk;

namespace Quenlark.Platform.Tests.Sdk;

public sealed class LocalAppAnalyticsSdkTests : IDisposable
{
    private DateTime mNow = new(2026, 3, 4, 9, 0, 0, DateTimeKind.Utc);
    private readonly LocalAppAnalyticsSdk mSdk;

    public LocalAppAnalyticsSdkTests()
    {
        // Static state is reset before the clock is set and the SDK built, so records from earlier
        // tests are gone and the first line has sequence number 1.
        PlatformStatics.ResetAll();
        SdkLog.Clock = () => mNow;
        mSdk = new LocalAppAnalyticsSdk(() => mNow);
    }

    public void Dispose() => PlatformStatics.ResetAll();

    private static IReadOnlyList<SdkLogRecord> Calls => SdkLog.Records(LocalAppAnalyticsSdk.Source);

    [Fact]
    public void Calls_before_activation_are_recorded_as_inactive()
    {
        mSdk.ReportEvent("game_started", [new("device_lang", "ru_ru")]);
        mSdk.SendEventsBuffer();
        mSdk.Activate(new AppAnalyticsConfig("key") { FirstActivationAsUpdate = true });
        mSdk.ReportError("Crash", "Time: t\nText: x");

        Assert.Equal(["event", "send_buffer", "activate", "error"], Calls.Select(c => c.Op));
        Assert.Equal([false, false, true], new[] { Calls[0], Calls[1], Calls[3] }.Select(c => c["active"]));
        Assert.Equal(
            "{\"seq\":1,\"utc\":\"2026-03-04T09:00:00.000Z\",\"source\":\"app_analytics\",\"op\":\"event\",\"name\":\"game_started\",\"params\":{\"device_lang\":\"ru_ru\"},\"active\":false}",
            Calls[0].Line);
        Assert.Contains("\"api_key_set\":true,\"session_timeout_sec\":10,\"logs\":false,\"location_tracking\":false,\"statistics_sending\":true,\"first_activation_as_update\":true", Calls[2].Line);
        // The configured key is the text "key", whose value would appear in the JSON just before a
        // closing quote. The line may say that a key is set but must not hold the key.
        Assert.DoesNotContain("key\"", Calls[2].Line.Replace("api_key_set", ""));
    }

    /// <summary>
    /// The timeout of 10 seconds must be exceeded: 10.0 stays in session 1 and 10.5 starts session
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(10.0, 1)]
    [InlineData(10.5, 2)]
    [InlineData(3600.0, 2)]
    public void A_resume_after_a_pause_longer_than_the_timeout_starts_a_new_session(double awaySeconds, int session)
    {
        mSdk.Activate(new AppAnalyticsConfig("") { SessionTimeoutSec = 10 });
        mSdk.ResumeSession();
        // A second resume with no pause between does not start another session.
        mSdk.ResumeSession();
        Assert.Equal(1, mSdk.Session);
        mSdk.PauseSession();
        mNow = mNow.AddSeconds(awaySeconds);
        mSdk.ResumeSession();
        Assert.Equal(session, mSdk.Session);
        Assert.Equal(session, Calls[^1]["session"]);
    }
}
