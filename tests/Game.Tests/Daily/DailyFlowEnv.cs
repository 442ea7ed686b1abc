using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Daily;
using Quenlark.Game.Tests.Content.Delivery;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Game.Tests.Flow;
using Quenlark.Ads;
using Quenlark.Flow;
using Quenlark.Platform.Content;
using Quenlark.Platform.Sdk;
using Quenlark.Platform.Net;
using Quenlark.Platform.Scene;
using Quenlark.Screens;
using Server = Quenlark.Tools.ContentServer.ContentServer;

namespace Quenlark.Game.Tests.Daily;

/// <summary>
/// The game scene's main flow on level selection (a player at level 20), with the daily play flow's real
/// level play controller, a connectivity probe and a content server on 127.0.0.1 holding the month lists and
/// the day scenes. Every day scene plays as the loop's small scene (pieces a and b); with
/// <c>painted</c> the server serves the painter's content and the scenes are the real ones.
/// </summary>
public sealed class DailyFlowEnv : LevelLoopEnv
{
    public readonly Server Server;
    public readonly string ServerRoot;
    public readonly ScreenRecorder Popups = new();

    public readonly bool Painted;

    /// <summary>The painted months the server offers with <c>painted</c>.</summary>
    public static readonly string[] PaintedMonths = ["2026/3", "2026/4"];

    public DailyFlowEnv(bool painted = false, DateTime? utcNow = null)
    {
        Painted = painted;
        ServerRoot = Path.Combine(Root, "server");
        var bundles = Path.Combine(ServerRoot, DeliveryEnv.ServerBundles);
        Directory.CreateDirectory(bundles);
        if (painted)
        {
            // Real folders holding links to the painted files (never a linked folder, which a recursive delete
            // of the test's folder could walk into).
            var paintedBundles = Path.Combine(PaintedServer(), "StreamingAssets", "Android", "bundles");
            foreach (var month in PaintedMonths)
            {
                var from = Path.Combine(paintedBundles, "daily_challenges", month);
                foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
                {
                    var to = Path.Combine(bundles, "daily_challenges", month, Path.GetRelativePath(from, file));
                    Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                    File.CreateSymbolicLink(to, file);
                }
            }
        }
        File.WriteAllText(Path.Combine(ServerRoot, "ping"), "ok");
        Server = Server.Start(ServerRoot);
        FileUtils.ContentServerHost = Server.BaseAddress.AbsoluteUri.TrimEnd('/');
        InternetChecker.echoServer = Server.BaseAddress.AbsoluteUri + "ping";
        // 14 March 2024, 10:00 in the clock's zone (UTC).
        Clock.SetUtcNow(utcNow ?? new DateTime(2024, 3, 14, 10, 0, 0));
        LaterRun(20);
        // The daily layout of level selection with its bottom bar, as in the packaged parameter set; the popups
        // announcing the sections a player at level 20 has opened are not the subject here either.
        GlobalGameData.cfg.DailyChallenges_Active = 1;
        for (var section = 1; section <= 4; section++)
            Quenlark.Platform.Storage.SavedData.SetInt(string.Format(Quenlark.Screens.NewLevelsSectionUnlockedScreen.SAVEDATA_SECTION_UNLOCK_SHOWED, section), 1);
        // The help is not the subject here.
        Quenlark.Platform.Storage.SavedData.SetInt(DailyChallenges_HelpScreenController.SAVEDATA_DAILY_CHALLENGES_HELP_SCREEN_SHOWED, 1);
        if (painted)
        {
            // The whole game scene, as the window builds it, with the ad network silent.
            Ads = new LocalAdNetwork(AdSettings, AdSdkSettings.Load().SdkKey, AdSdkSettings.Load().AdUnitIds);
            AdSdk.Use(Ads);
            // Pointer input reaches the screens as in the window.
            Quenlark.Platform.UI.EventSystem.Install(Host);
            var game = GameRoot.Build(Host, withBootScreen: false);
            Main = game.Main;
            Play = game.GamePlay;
            Screens = game.Screens;
            StepUntil(() => Main.FlowState == MainFlowStates.Choosing, what: "level selection");
            Host.Step();
        }
        else
        {
            Boot();
            SourceLoader.TemplateFactory = (bundle, name, done) => PlayableTemplate(done);
            using (Host.DeferAwake()) new GameObject("InternetChecker").AddComponent<InternetChecker>();
        }
        Popups.Watch(Screens.InfoPopup);
        Popups.Watch(Screens.NeedLoadLevel);
        Host.Step();
    }

    private System.Collections.IEnumerator PlayableTemplate(Action<Prefab?> done)
    {
        done(Loader.Template);
        yield break;
    }

    /// <summary>"generated/server" of the source tree, from the test's folder upwards.</summary>
    public static string PaintedServer()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "generated", "server");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new InvalidOperationException("no painted content (generated/server): build the solution once");
    }

    public string ServerPath(string relative) => Path.Combine(ServerRoot, DeliveryEnv.ServerBundles, relative);

    /// <summary>Puts the month's list on the server: day → scene.</summary>
    public void ServerMonth(int year, int month, params (int Day, string Scene)[] days)
    {
        var path = ServerPath($"daily_challenges/{year}/{month}/{year}_{month}.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "{\"Days\":[" + string.Join(",", days.Select(d => $"{{\"day\":{d.Day},\"scene\":\"{d.Scene}\"}}")) + "]}");
    }

    /// <summary>Puts a day's scene bundle with its manifest on the server.</summary>
    public void ServerScene(int year, int month, string scene) =>
        DeliveryEnv.SceneBundle(scene).Write(ServerPath($"daily_challenges/{year}/{month}/scenes/{scene}"));

    public void SetOffline(bool offline) => WebRequest.Offline = offline;

    /// <summary>The placements whose availability was asked (interstitials always report it).</summary>
    public IEnumerable<string> AdsAsked => Analytics.Sent.Where(e => e.Name == "video_ads_available").Select(e => (string)e["placement"]!);

    public IEnumerable<string> EventNames => Analytics.Sent.Select(e => e.Name);

    /// <summary>The parameters of each <paramref name="name"/> event the app-analytics SDK received, in order.</summary>
    public List<Dictionary<string, object?>> SdkEvents(string name) =>
        SdkLog.Records(LocalAppAnalyticsSdk.Source)
            .Where(r => r.Op == "event" && (string?)r["name"] == name)
            .Select(r => ((IEnumerable<KeyValuePair<string, object?>>)r["params"]!).ToDictionary(p => p.Key, p => p.Value))
            .ToList();

    public void StepUntilIdle() => StepUntil(() => !DailyChallengesGameController.IsRunning, what: "the daily flow's end");

    public override void Dispose()
    {
        base.Dispose();
        Server.Dispose();
    }
}
