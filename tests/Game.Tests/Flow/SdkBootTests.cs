/*
 * Boots the whole scene and judges its start-up by elapsed scene time, log lines and recorded SDK
 * calls. Both tests go through BootToLevelSelection, which builds the scene, lets the caller alter
 * it, then steps it until a level can be chosen. SDK replacements must be in place before that
 * call, while changes to built objects belong in its callback. The key test also opens SdkLog
 * before the boot and closes it before reading what was written.
 */
using Quenlark.Ads;
using Quenlark.Analytics;
using Quenlark.Core;
using Quenlark.Flow;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Net;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Sdk;

namespace Quenlark.Game.Tests.Flow;

/// <summary>The analytics SDK start-ups inside the whole scene: none can hold up the boot, and no key gets out.</summary>
public class SdkBootTests : LevelLoopEnv
{
    /// <summary>Builds the scene and steps until level selection, returning the unscaled seconds it took.</summary>
    private double BootToLevelSelection(Action<GameRoot>? beforeStart = null)
    {
        WebRequest.Offline = true; // the probe answers at once
        var started = Clock.UnscaledTimeAsDouble;
        var game = GameRoot.Build(Host);
        beforeStart?.Invoke(game);
        StepUntil(() => game.Main.FlowState == MainFlowStates.Choosing, what: "level selection");
        return Clock.UnscaledTimeAsDouble - started;
    }

    [Theory]
    [InlineData("social", "[FBSDKInitializer] Failed to Initialize the Facebook SDK")]
    [InlineData("dependencies", "[FirebaseInitializer::Init] the dependency check did not answer within 9 s; the SDK is not used")]
    [InlineData("attribution", "[CustomEventsHandlerManager::Init] CustomEventSender_Appsflyer did not answer within 9 s")]
    public void A_silent_sdk_holds_the_boot_no_longer_than_its_bound_and_is_named_in_the_log(string silent, string line)
    {
        if (silent == "social") SocialSdk.Use(new LocalSocialSdk { Answer = SocialInitAnswer.Never });
        if (silent == "dependencies") AppAnalytics2Sdk.Use(new LocalAppAnalytics2Sdk { DependencyAnswer = DependencyCheckAnswer.Never });
        // The first two cases swap the SDK before the boot; this one needs the built scene,
        // because the controller to remove exists only then.
        var took = BootToLevelSelection(game =>
        {
            if (silent != "attribution") return;
            var controller = game.Root.GetComponentInChildren<AppsflyerController>()!;
            // Taken off the ordered list as well as destroyed, so the manager is not left with a
            // destroyed component to start.
            game.Services.m_ServicesByOrderList.Remove(controller);
            SceneObject.DestroyImmediate(controller.GameObject);
        });

        Assert.Contains(Logs, l => l.Message.StartsWith(line, StringComparison.Ordinal));
        // "timed out" is the order manager's own wording when it gives a step up, so its absence
        // shows that the SDK's 9 s bound ended the wait first.
        Assert.DoesNotContain(Logs, l => l.Message.Contains("timed out", StringComparison.Ordinal));
        // With a step limit of 10 s this allows 15 s: room for one wait of 9 s plus the rest of
        // the boot, but not for two such waits (18 s).
        Assert.InRange(took, 0, ServicesInitOrderManager.StepTimeout.TotalSeconds + 5);
    }

    [Fact]
    public void A_fresh_boot_writes_the_start_ups_in_order_and_no_key_reaches_a_file_or_the_log()
    {
        SdkLog.Open(DataDir, writeFile: true);
        var output = new System.Text.StringBuilder();
        void Keep(string message, string stack, LogLevel level) => output.AppendLine(message + stack);
        Log.MessageReceived += Keep;
        try
        {
            BootToLevelSelection();
            // Reaching level 4 while the log is still open is what produces the level_d0_4
            // milestone checked below.
            GlobalGameData.AchievedLevel = 4;
        }
        finally
        {
            Log.MessageReceived -= Keep;
            SdkLog.Close();
        }

        var ops = SdkLog.Records().Where(r => r.Source is LocalAppAnalytics2Sdk.Source or LocalAttributionSdk.Source or LocalSocialSdk.Source)
            .Select(r => r.Source + ":" + r.Op).ToList();
        string[] startUp = ["app_analytics_2:check_dependencies", "attribution:init", "attribution:start", "social:init", "social:activate_app", "app_analytics_2:set_collection"];
        // Distinct keeps the first occurrence of each entry, so a repeated call does no harm, but
        // the order of first calls must match.
        Assert.Equal(startUp, ops.Where(startUp.Contains).Distinct());
        // Each milestone under both sources with the same name.
        Assert.Equal(["level_d0_4"], SdkLog.Records(LocalAppAnalytics2Sdk.Source).Where(r => r.Op == "event" && ((string)r["name"]!).StartsWith("level_", StringComparison.Ordinal)).Select(r => r["name"]));
        // No name filter here, unlike the check above: the milestone must be the only event under
        // this source.
        Assert.Equal(["level_d0_4"], SdkLog.Records(LocalAttributionSdk.Source).Where(r => r.Op == "event").Select(r => r["name"]));

        var keys = new[] { AdSdkSettings.LoadAttributionDevKey(), AdSdkSettings.Load().SdkKey };
        // Without this, an empty folder would let the loop below pass with nothing searched.
        Assert.True(File.Exists(Path.Combine(DataDir, SdkLog.FileName)));
        foreach (var file in Directory.EnumerateFiles(DataDir, "*", SearchOption.AllDirectories))
        {
            var text = File.ReadAllText(file);
            // The failure message names the file only, so a failing run does not print the key
            // itself.
            foreach (var key in keys) Assert.False(text.Contains(key, StringComparison.Ordinal), $"{Path.GetFileName(file)} holds a key");
        }
        foreach (var key in keys) Assert.DoesNotContain(key, output.ToString(), StringComparison.Ordinal);
    }
}
