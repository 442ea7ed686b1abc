/*
 * Checks how the wrappers around the attribution SDK and the social SDK start, answer and recover.
 * Each test puts a test double in place through AttributionSdk.Use or SocialSdk.Use before the
 * wrapper runs, then moves frames by Run, Host.Step or StepUntil. AppsflyerController keeps a
 * single instance and starts its SDK once. FBSDKInitializer lets callers share an attempt in
 * progress, answers them all with its result, and allows a new attempt after a failure or timeout.
 * Outcomes are read from callbacks, the calls a double recorded, the game log and SdkLog.
 */
using Quenlark.Analytics;
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Sdk;
using Quenlark.Platform.Storage;

namespace Quenlark.Game.Tests.Analytics;

public class SdkStartupTests : MilestoneEnv
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so InitCalls counts the
    /// attempts of one case.
    /// </summary>
    private readonly LocalSocialSdk mSocial = new();

    public SdkStartupTests() => SocialSdk.Use(mSocial);

    /// <summary>
    /// Reduces the records of one source to their operation names, so a test can compare a whole
    /// sequence at once.
    /// </summary>
    private static IReadOnlyList<string> Ops(string source) => SdkLog.Records(source).Select(r => r.Op).ToList();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_attribution_controller_starts_once_and_sends_bi_install_with_the_device_id_in_the_install_session_only(bool install)
    {
        var sdk = new RecordingAttributionSdk();
        AttributionSdk.Use(sdk);
        // A saved app version marks a session after the first. Without it the controller takes the
        // session for an install.
        if (!install) SavedData.SetString(GlobalGameData.SAVEDATA_APP_VER, "1.0.0");
        var first = new GameObject("A").AddComponent<AppsflyerController>();
        var second = new GameObject("B").AddComponent<AppsflyerController>();
        var raised = new List<bool>();
        AppsflyerController.OnInitEvent += raised.Add;
        Run(first);
        Host.Step();

        // The second component destroys itself and leaves the first in place, which is why one
        // answer is raised and one start is recorded.
        Assert.True(second.IsDestroyed);
        Assert.Same(first, AppsflyerController.Instance);
        Assert.True(AppsflyerController.IsInited);
        Assert.Equal([true], raised);
        // The device id request is filtered out here because it depends on the session: once for
        // an install, zero times otherwise, as counted below.
        Assert.Equal(["debug:False", "init:" + AdSdkSettings_Key + ":" + Platform.Device.DeviceInfo.ApplicationIdentifier, "start"],
            sdk.Calls.Where(c => c != "device_id"));
        Assert.Equal(install ? 1 : 0, sdk.Calls.Count(c => c == "device_id"));
        Assert.Contains(Logs, l => l.Message == "[AppsflyerController] startSDK");
    }

    /// <summary>
    /// Loaded at run time by the game's own method, so the expected call follows the configured
    /// key.
    /// </summary>
    private static string AdSdkSettings_Key => Quenlark.Ads.AdSdkSettings.LoadAttributionDevKey();

    [Fact]
    public void Attribution_callbacks_log_the_names_of_the_data_fields_and_hand_the_data_to_the_sdk_log()
    {
        // The callbacks are called directly, so the controller need not be started first.
        var controller = new GameObject("A").AddComponent<AppsflyerController>();
        controller.onConversionDataSuccess("{\"media_source\":\"organic\",\"campaign\":\"winter\"}");
        controller.onAppOpenAttribution("not json");
        controller.onConversionDataFail("timeout");

        Assert.Contains(Logs, l => l.Message == "[AppsflyerController::onConversionDataSuccess] data:media_source,campaign");
        // Text that does not parse gives an empty list of names and no exception.
        Assert.Contains(Logs, l => l.Message == "[AppsflyerController::onAppOpenAttribution] data:");
        Assert.Contains(Logs, l => l.Message == "[AppsflyerController::onConversionDataFail] error:timeout");
        // Field values must stay out of the game log. They go in full to the SDK's own log,
        // checked below.
        Assert.DoesNotContain(Logs, l => l.Message.Contains("organic", StringComparison.Ordinal));
        var own = SdkLog.Records(LocalAttributionSdk.Source).Where(r => r.Op == "sdk_log").Select(r => r["method"] + "=" + r["text"]);
        Assert.Equal(["onConversionDataSuccess={\"media_source\":\"organic\",\"campaign\":\"winter\"}", "onAppOpenAttribution=not json", "onConversionDataFail=timeout"], own);
    }

    [Fact]
    public void Three_calls_before_the_answer_give_one_initialisation_one_activation_and_three_answers_in_order()
    {
        var answers = new List<string>();
        FBSDKInitializer.InitFBSDK(b => answers.Add("1:" + b));
        FBSDKInitializer.InitFBSDK(b => answers.Add("2:" + b));
        Host.Step();
        // This call comes a frame after the first two but still before the answer, so it joins the
        // same attempt.
        FBSDKInitializer.InitFBSDK(b => answers.Add("3:" + b));
        StepUntil(() => answers.Count == 3, maxFrames: 20);

        Assert.Equal(["1:True", "2:True", "3:True"], answers);
        Assert.Equal(1, mSocial.InitCalls);
        Assert.False(FBSDKInitializer.InitInProcess);
        FBSDKInitializer.InitFBSDK(b => answers.Add("4:" + b));
        // No frame is stepped after the fourth call: once initialised, the answer comes inside the
        // call itself.
        Assert.Equal("4:True", answers[^1]);
        Assert.Equal(["init", "init_complete", "activate_app"], Ops(LocalSocialSdk.Source));
        Assert.Contains(Logs, l => l.Message == "[FBSDKInitializer] Facebook SDK inited");
    }

    /// <summary>
    /// Fails covers an SDK that reports back without success, Never one that stays silent until the
    /// timeout ends the attempt.
    /// </summary>
    [Theory]
    [InlineData(SocialInitAnswer.Fails)]
    [InlineData(SocialInitAnswer.Never)]
    public void A_failed_or_silent_initialisation_answers_false_to_all_and_a_later_call_tries_again(SocialInitAnswer answer)
    {
        mSocial.Answer = answer;
        var social = new GameObject("FBSDKInitializer").AddComponent<FBSDKInitializer>();
        var answers = new List<bool>();
        FBSDKInitializer.InitFBSDK(answers.Add);
        var started = Clock.UnscaledTimeAsDouble;
        Run(social);
        FBSDKInitializer.InitFBSDK(answers.Add); // after the failure: a new attempt
        StepUntil(() => answers.Count == 2, maxFrames: 60 * 12);

        Assert.Equal([false, false], answers);
        // Two attempts may each last up to InitTimeout, with one second to spare for frames. The
        // lower bound is 0 because a reported failure need not use up the timeout.
        Assert.InRange(Clock.UnscaledTimeAsDouble - started, 0, 2 * FBSDKInitializer.InitTimeout.TotalSeconds + 1);
        Assert.Equal(2, mSocial.InitCalls);
        Assert.Contains(Logs, l => l.Level == LogLevel.Error && l.Message == "[FBSDKInitializer] Failed to Initialize the Facebook SDK");
        Assert.DoesNotContain("activate_app", Ops(LocalSocialSdk.Source));

        // The SDK recovers: the next call initialises and activates.
        mSocial.Answer = SocialInitAnswer.Initialised;
        FBSDKInitializer.InitFBSDK(answers.Add);
        StepUntil(() => answers.Count == 3, maxFrames: 20);
        Assert.True(answers[^1]);
        // Activation follows success alone, so the two failed attempts add no entry and the count
        // is one.
        Assert.Single(Ops(LocalSocialSdk.Source), "activate_app");
    }

    [Fact]
    public void A_late_completion_of_an_abandoned_initialisation_is_ignored()
    {
        var late = new LateSocialSdk();
        SocialSdk.Use(late);
        var answers = new List<bool>();
        FBSDKInitializer.InitFBSDK(answers.Add);
        // Nothing completes the attempt here, so the false answer can come only from the timeout.
        StepUntil(() => answers.Count == 1, maxFrames: 60 * 12);
        Assert.Equal([false], answers);

        FBSDKInitializer.InitFBSDK(answers.Add); // a second attempt, waiting
        Host.Step(2);
        // Complete also turns IsInitialized true, so the initializer cannot go by that flag. It
        // has to tell whose completion arrived, or the second caller would be answered by the
        // first attempt.
        late.Complete(0); // the first attempt's completion, late
        Host.Step(2);
        Assert.Single(answers);
        Assert.True(FBSDKInitializer.InitInProcess);
        late.Complete(1);
        StepUntil(() => answers.Count == 2, maxFrames: 5);
        Assert.Equal([false, true], answers);
    }

    [Fact]
    public void The_sdk_hiding_the_game_stops_its_time_and_showing_it_again_restarts_it()
    {
        // The hide callback is handed over as an argument of Init, so initialisation has to come
        // before the SDK can hide the game.
        FBSDKInitializer.InitFBSDK(_ => { });
        StepUntil(() => mSocial.IsInitialized, maxFrames: 20);
        // The argument says whether the game is shown: false sets the time scale to 0, true brings
        // it back to 1.
        mSocial.RaiseHideGameForTests(false);
        Assert.Equal(0f, Clock.TimeScale);
        mSocial.RaiseHideGameForTests(true);
        Assert.Equal(1f, Clock.TimeScale);
    }

    /// <summary>Records each call of the attribution SDK; the key given to it is kept to check it arrived.</summary>
    private sealed class RecordingAttributionSdk : IAttributionSdk
    {
        /// <summary>
        /// One list for all methods, so the order between different calls can be checked, not just
        /// their number.
        /// </summary>
        public readonly List<string> Calls = new();

        public void SetIsDebug(bool debug) => Calls.Add("debug:" + debug);
        public void InitSdk(string devKey, string appId) => Calls.Add("init:" + devKey + ":" + appId);
        public void StartSdk() => Calls.Add("start");

        public string GetDeviceId()
        {
            Calls.Add("device_id");
            return "0123456789abcdef0123456789abcdef";
        }

        public void SendEvent(string name, IReadOnlyDictionary<string, string> values) => Calls.Add("event:" + name);
        public void WriteLog(string method, string text) => Calls.Add("log:" + method);
        public Dictionary<string, object> CallbackStringToDictionary(string text) => new();
    }

    /// <summary>A social SDK whose completions the test gives by hand, each attempt's own.</summary>
    private sealed class LateSocialSdk : ISocialSdk
    {
        /// <summary>
        /// The index is the attempt number from zero: the first Init call stores its completion at
        /// 0, the second at 1.
        /// </summary>
        private readonly List<Action> mCompletions = new();

        public bool IsInitialized { get; private set; }

        public void Init(Action onInitComplete, Action<bool> onHideUnity) => mCompletions.Add(onInitComplete);

        public void Complete(int attempt)
        {
            // Set before the completion runs, so a callback that reads the flag finds the SDK
            // initialised.
            IsInitialized = true;
            mCompletions[attempt]();
        }

        public void ActivateApp() { }

        public void LogAppEvent(string name, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null) { }
    }
}
