/*
 * Checks which scene and piece count a level record gives for the player's cohort, and which level
 * type its type name gives. Assign writes the config and the saved cohort and then runs
 * GlobalGameData.Init, so it has to come before a record is asked: the record is given no cohort
 * and answers from that global state.
 */
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Platform.Storage;
using static Quenlark.Core.GameConfig;

namespace Quenlark.Game.Tests.Core;

public class LevelDiffTests : CoreTestEnv
{
    /// <summary>
    /// Fallback works field by field: C has its own scene but -1 pieces, so it gives "c_1" with the
    /// base count 10, while D has neither and gives "base_1" with 10.
    /// </summary>
    private static LevelDiff Record() => new()
    {
        scene = "base_1", scene_B = "b_1", scene_C = "c_1", scene_D = "",
        sprites = 10, sprites_B = 12, sprites_C = -1, sprites_D = -1,
    };

    private void Assign(int levelsConfig, ParamGroupTypes group, CohortTypes type)
    {
        // LevelsConfig_B stays at 1, so with levelsConfig 0 the group decides: a B player in
        // LevelsConfig_group gets "b_1", one in ParamsOnStart_group "base_1".
        WriteConfig($"{{\"LevelsConfig\": {levelsConfig}, \"LevelsConfig_B\": 1}}");
        SavedData.SetString(GlobalGameData.SAVEDATA_APP_VER, Device.AppVersion);
        SavedData.SetInt(GlobalGameData.SAVEDATA_COHORT_TYPE, (int)type);
        SavedData.SetInt(GlobalGameData.SAVEDATA_COHORT_SELECTEDGROUP, (int)group);
        WriteAllChunks();
        // Init runs last because it loads the values written above.
        GlobalGameData.Init();
    }

    [Theory]
    [InlineData(0, ParamGroupTypes.ParamsOnStart_group, CohortTypes.B, "base_1", 10)]   // switch off: base even with scene_B set
    [InlineData(1, ParamGroupTypes.ParamsOnStart_group, CohortTypes.B, "b_1", 12)]      // on in base: cohort type alone chooses
    [InlineData(1, ParamGroupTypes.ParamsOnStart_group, CohortTypes.C, "c_1", 10)]      // sprites_C -1 falls back
    [InlineData(1, ParamGroupTypes.ParamsOnStart_group, CohortTypes.D, "base_1", 10)]   // empty scene_D falls back
    [InlineData(1, ParamGroupTypes.ParamsOnStart_group, CohortTypes.A, "base_1", 10)]
    [InlineData(0, ParamGroupTypes.LevelsConfig_group, CohortTypes.B, "b_1", 12)]       // on through the B variant
    public void Scene_and_piece_count_for_the_cohort(int levelsConfig, ParamGroupTypes group, CohortTypes type, string scene, int sprites)
    {
        Assign(levelsConfig, group, type);
        Assert.Equal(scene, Record().GetSceneName());
        Assert.Equal(sprites, Record().GetSprites());
    }

    /// <summary>
    /// The match is case-sensitive, and an empty or unknown name gives Regular.
    /// </summary>
    [Theory]
    [InlineData("rare", LevelTypes.Rare)]
    [InlineData("Rare", LevelTypes.Regular)]
    [InlineData("", LevelTypes.Regular)]
    [InlineData("mistery", LevelTypes.Mistery)]
    [InlineData("dailychallenges", LevelTypes.DailyChallenges)]
    [InlineData("bonus", LevelTypes.Regular)]
    public void Level_type_from_its_lower_case_name(string typename, LevelTypes expected) =>
        Assert.Equal(expected, new LevelDiff { typename = typename }.GetLvlType());
}
