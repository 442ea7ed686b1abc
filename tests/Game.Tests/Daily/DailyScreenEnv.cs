using Quenlark.Core;
using Quenlark.Daily;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Platform.Headless;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.Game.Tests.Daily;

/// <summary>
/// The daily screens over the game's screen set on a headless host whose manual clock stands at
/// <paramref name="localNow"/> (UTC zone), the texts of the game's five tables, the analytics recorded.
/// </summary>
public sealed class DailyScreenEnv : CoreTestEnv
{
    public readonly HeadlessHost Host;
    public readonly ScreenSet Screens;
    public readonly RecordingAnalyticsSink Analytics;

    public DailyScreenEnv(DateTime localNow, string startMonth = "2024_1", bool active = true)
    {
        var loca = GameLoca;
        foreach (var file in Directory.GetFiles(loca, "*.json", SearchOption.AllDirectories))
            WriteResource(Path.Combine("loca", Path.GetRelativePath(loca, file)), File.ReadAllText(file));
        WriteConfig($$"""{ "DailyChallenges_StartDate": "{{startMonth}}", "DailyChallenges_Active": {{(active ? 1 : 0)}} }""");
        Host = new HeadlessHost(1080, 1920, utcStart: localNow);
        Host.MakeCurrent();
        DailyChallenges_HelpScreenController.Template = DailyScreenBuilder.HelpTemplate;
        EventSystem.Install(Host);
        Screens = ScreenSet.Build(new GameObject("Screens").Transform, null, null, withBootScreen: false);
        Analytics = RecordingAnalyticsSink.InstallInited(Host);
        Host.Step();
    }

    public DailyChallengesScreen Screen => Screens.Daily;

    /// <summary>The game's text tables (assets/resources/loca of the source tree).</summary>
    public static string GameLoca
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets", "resources", "loca");
                if (File.Exists(Path.Combine(candidate, "lang_ids.json"))) return candidate;
            }
            throw new InvalidOperationException("the game's text tables (assets/resources/loca) were not found");
        }
    }

    /// <summary>Marks the help as seen, so a show of the screen does not open it.</summary>
    public void HelpSeen() => SavedData.SetInt(DailyChallenges_HelpScreenController.SAVEDATA_DAILY_CHALLENGES_HELP_SCREEN_SHOWED, 1);

    /// <summary>A month page on the screen's canvas, sized like the screen's pages.</summary>
    public DailyChallengesScreen_ChallengeElem Page()
    {
        var page = DailyScreenBuilder.PageTemplate.Instantiate<DailyChallengesScreen_ChallengeElem>(Screen.Transform.Parent);
        ((RectTransform)page.Transform).SizeDelta = new System.Numerics.Vector2(1080, 1690);
        Host.Step();
        return page;
    }

    public IEnumerable<RecordedEvent> Events(string name) => Analytics.Sent.Where(e => e.Name == name);

    public override void Dispose()
    {
        foreach (var root in Host.RootObjects.ToArray()) SceneObject.DestroyImmediate(root);
        Host.Dispose();
        base.Dispose();
    }
}
