using Quenlark.Platform.Headless;
using Quenlark.Platform.Sdk;

namespace Quenlark.Platform.Tests.Sdk;

public sealed class LocalSdkStandInsTests : IDisposable
{
    private readonly string mDir = Directory.CreateTempSubdirectory("tarnwick-sdks-").FullName;
    private readonly HeadlessHost mHost = new();

    public LocalSdkStandInsTests() => SdkLog.Reset();

    public void Dispose()
    {
        mHost.Dispose();
        SdkLog.Reset();
        Directory.Delete(mDir, recursive: true);
    }

    [Fact]
    public void The_attribution_device_id_is_random_made_at_the_first_start_and_kept_in_the_data_folder()
    {
        var first = new LocalAttributionSdk(mDir);
        // The id is empty until StartSdk has run. InitSdk does not make one, and the helper class
        // below gets an id without calling it.
        Assert.Equal("", first.GetDeviceId());
        first.InitSdk("secret-key-text", "com.x.y");
        first.StartSdk();
        var id = first.GetDeviceId();
        Assert.Matches("^[0-9a-f]{32}$", id);
        // A new instance on the same folder reads the stored id, while one on another folder makes
        // its own.
        Assert.Equal(id, new LocalAttributionSdkStarted(mDir).Id);
        Assert.NotEqual(id, new LocalAttributionSdkStarted(Directory.CreateTempSubdirectory("tarnwick-sdks-other-").FullName).Id);

        // Stored text that is not 32 lowercase hex digits is not used as an id; a new id is made
        // and written over it.
        File.WriteAllText(Path.Combine(mDir, LocalAttributionSdk.DeviceIdFile), "../../etc/passwd");
        var replaced = new LocalAttributionSdkStarted(mDir).Id;
        Assert.Matches("^[0-9a-f]{32}$", replaced);
        Assert.Equal(replaced, File.ReadAllText(Path.Combine(mDir, LocalAttributionSdk.DeviceIdFile)));

        var init = SdkLog.Records(LocalAttributionSdk.Source).First(r => r.Op == "init");
        // The record tells only that a key was given, and the check below makes sure its text is
        // in no record of any source.
        Assert.Equal(true, init["dev_key_set"]);
        Assert.DoesNotContain(SdkLog.Records(), r => r.Line.Contains("secret-key-text", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{\"a\":\"x\",\"b\":2}", "a=x,b=2")]
    [InlineData("[1,2]", "")]
    [InlineData("\"text\"", "")]
    [InlineData("{broken", "")]
    [InlineData("", "")]
    public void Callback_text_parses_into_a_dictionary_of_a_json_objects_members_or_nothing(string text, string expected)
    {
        // Only a JSON object yields entries, with numbers turned into text, as in b=2. Arrays,
        // plain strings, broken text and empty text give an empty dictionary rather than an
        // exception.
        var parsed = new LocalAttributionSdk(mDir).CallbackStringToDictionary(text);
        Assert.Equal(expected, string.Join(",", parsed.Select(p => p.Key + "=" + p.Value)));
    }

    [Theory]
    [InlineData(DependencyCheckAnswer.Available, true)]
    [InlineData(DependencyCheckAnswer.Unavailable, false)]
    [InlineData(DependencyCheckAnswer.Never, null)]
    public async Task The_dependency_check_answers_one_frame_later_as_set(DependencyCheckAnswer answer, bool? expected)
    {
        var sdk = new LocalAppAnalytics2Sdk { DependencyAnswer = answer };
        var check = sdk.CheckAndFixDependenciesAsync();
        Assert.False(check.IsCompleted);
        // Three steps are more than the answer needs, so the Never case shows that it stays open
        // and is not merely late.
        mHost.Step(3);
        Assert.Equal(expected is not null, check.IsCompleted);
        // Awaited only when an answer is expected, because the Never task would not complete and
        // the test would hang.
        if (expected is { } value) Assert.Equal(value, await check);
    }

    [Fact]
    public void Second_analytics_lines_carry_whether_collection_was_on()
    {
        var sdk = new LocalAppAnalytics2Sdk();
        sdk.LogEvent("early");
        sdk.SetAnalyticsCollectionEnabled(true);
        sdk.LogEvent("purchase", [new AnalyticsParameter("value", 0.5), new AnalyticsParameter("currency", "USD")]);
        // Each line is cut from its name field on, which drops the sequence number and time, and
        // the opening brace is put back.
        Assert.Equal(["{\"name\":\"early\",\"params\":{},\"collection\":false}", "{\"name\":\"purchase\",\"params\":{\"value\":0.5,\"currency\":\"USD\"},\"collection\":true}"],
            SdkLog.Records(LocalAppAnalytics2Sdk.Source).Where(r => r.Op == "event").Select(r => "{" + r.Line[r.Line.IndexOf("\"name\"", StringComparison.Ordinal)..]));
    }

    [Theory]
    [InlineData(SocialInitAnswer.Initialised, true, true)]
    [InlineData(SocialInitAnswer.Fails, true, false)]
    [InlineData(SocialInitAnswer.Never, false, false)]
    public void The_social_sdk_completes_the_frame_after_as_set(SocialInitAnswer answer, bool completes, bool initialised)
    {
        var sdk = new LocalSocialSdk { Answer = answer };
        var completed = false;
        bool? shown = null;
        sdk.Init(() => completed = true, s => shown = s);
        // One frame short of InitFrames nothing may have completed; the two steps after it cross
        // that point with one to spare.
        mHost.Step(LocalSocialSdk.InitFrames - 1);
        Assert.False(completed);
        mHost.Step(2);
        Assert.Equal(completes, completed);
        // Completion does not mean success: the Fails case calls back but leaves the SDK
        // uninitialised.
        Assert.Equal(initialised, sdk.IsInitialized);
        Assert.Null(shown);
        // The visibility callback is separate from completion. It stays uncalled through
        // initialisation and then receives the value given here, even when initialisation never
        // completed.
        sdk.RaiseHideGameForTests(false);
        Assert.False(shown);
    }

    /// <summary>
    /// Stands for one app start: it builds the SDK on a folder, starts it and keeps the id it
    /// reports.
    /// </summary>
    private sealed class LocalAttributionSdkStarted
    {
        public LocalAttributionSdkStarted(string dir)
        {
            var sdk = new LocalAttributionSdk(dir);
            sdk.StartSdk();
            Id = sdk.GetDeviceId();
        }

        public string Id { get; }
    }
}
