using Quenlark.Core;
using Quenlark.Game.Tests.Screens.Framework;
using Quenlark.Screens;

namespace Quenlark.Game.Tests.Screens.LevelSelect;

/// <summary>
/// Level selection over the real screen set, headless at the reference size, with daily challenges off unless
/// told: a main track of <see cref="Track"/> levels (MaxLoopLevel to match), side sections of 30, the packaged
/// level-types table, and every report the screen makes.
/// </summary>
public class LevelSelectEnv : ScreensEnv
{
    public readonly List<(int Level, LevelTypes Type, LevelTypes Section, ChooseLevelScreenLevelPreviewClickAction Action)> Reports = new();

    public LevelSelectEnv(int track = 60, Func<int, string>? extra = null, bool daily = false)
    {
        // The packaged text tables, so texts read as the player sees them.
        var repo = new DirectoryInfo(AppContext.BaseDirectory);
        while (repo is not null && !File.Exists(Path.Combine(repo.FullName, "Tarnwick.sln"))) repo = repo.Parent;
        foreach (var file in Directory.GetFiles(Path.Combine(repo!.FullName, "assets", "resources", "loca", "main"), "*.json"))
            File.Copy(file, ResourcePath("loca/main/" + Path.GetFileName(file)), overwrite: true);
        // And the packaged language list and level-types table (five sections, Rare from 3, Vip 7, Fantasy 11, Mistery 15).
        File.Copy(Path.Combine(repo.FullName, "assets", "resources", "loca", "lang_ids.json"), ResourcePath("loca/lang_ids.json"), overwrite: true);
        File.Copy(Path.Combine(repo.FullName, "assets", "resources", "platforms", "android", "levelstypes", "levels_types.json"),
            ResourcePath("platforms/android/levelstypes/levels_types.json"), overwrite: true);
        LevelsTypesSet.ResetForTests();
        LocalizationManager.ResetForTests();
        WriteAllChunks(regularLast: track);
        if (extra is not null)
            for (var a = 1; a <= track; a += 50) WriteChunk(null, a, Math.Min(a + 49, track), extra: extra);
        GlobalGameData.cfg.MaxLoopLevel = track;
        GlobalGameData.cfg.CompletedLevelPlayOptionsActive = 1;
        GlobalGameData.cfg.DailyChallenges_Active = daily ? 1 : 0;
        LevelsRegularModel.Init();
        Build();
    }

    public ChooseLevelScreenV2 Screen => UIManager.ActiveChooseLevelScreen;

    /// <summary>Shows level selection at <paramref name="achieved"/> and steps until it is built and visible.</summary>
    public void ShowAt(int achieved)
    {
        GlobalGameData.AchievedLevel = achieved;
        var done = false;
        UIManager.ShowChooseLevelScreen(achieved, () => done = true, (l, t, s, a) => Reports.Add((l, t, s, a)));
        StepUntil(() => done, what: "the list");
    }

    /// <summary>Switches to a section's tab and steps until its list is built.</summary>
    public void Tab(LevelTypes type)
    {
        Screen.m_LevelSectionsPanel!.FindToggle(type)!.SetToggleOn();
        Seconds(0.3f);
    }

    public ChooseLevelScreenLevelPreview Tile(int level, LevelTypes type = LevelTypes.Regular) =>
        Screen.FindPreview(level, type) ?? throw new Xunit.Sdk.XunitException($"no tile of level {level} ({type}) on the list");

    /// <summary>The rows the list holds, by the index they show.</summary>
    public ChooseLevelScreen_LevelPreviewsBlock Row(int index) =>
        Screen.UsedBlocks.First(b => !b.IsDestroyed && b.CurIndx == index);
}
