/*
 * Checks how GlobalGameData draws, saves, keeps and replaces a player's cohort, and which value
 * its getters give for that cohort. A test writes a config and any saved data first and then calls
 * Init, which reads both; the results are read from static state and from the reports sent through
 * a hook. CohortTests covers the draw and the saved assignment, using a seeded Random to make it
 * repeatable. VariantRuleTests skips the draw by saving an assignment and checks the choice
 * between base and variant values.
 */
using Quenlark.Core;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Platform.Storage;
using static Quenlark.Core.GameConfig;

namespace Quenlark.Game.Tests.Core;

public class CohortTests : CoreTestEnv
{
    /// <summary>
    /// Filled in call order, which the test of removes before adds relies on. It grows over several
    /// RunInit calls until a test clears it.
    /// </summary>
    private readonly List<(ABGroupActionTypes Action, string Name)> mReports = new();

    public CohortTests()
    {
        WriteAllChunks();
    }

    private void RunInit(int seed)
    {
        // The random source and the hook must be set before Init, because Init draws from the one
        // and reports through the other.
        GlobalGameData.CohortRandom = new Random(seed);
        CoreServiceHooks.ReportCohortGroup = (a, n) => mReports.Add((a, n));
        GlobalGameData.Init();
    }

    /// <summary>
    /// A JSON fragment without outer braces, spliced into a config. It yields two test groups,
    /// ParamsOnStart and LevelsConfig, saved as "1;8".
    /// </summary>
    private const string TwoGroups =
        "\"ParamsOnStart\": {\"hintCount\": 2, \"hintCount_B\": 5, \"hintCount_C\": -1}, \"LevelsConfig\": 0, \"LevelsConfig_B\": 1, \"LevelsConfig_C\": 1, \"LevelsConfig_D\": 1";

    [Fact]
    public void Nobody_joins_at_0_percent()
    {
        WriteConfig("{\"ConfigVersion\": 1, \"MaxLoopLevel\": 60, \"CohortAllTypes_UsersPercentage\": 0, \"CohortMainParamsCount\": 3, " + TwoGroups + "}");
        // Stands for groups left by an earlier run: Init has to delete the key, not merely leave
        // it unwritten.
        SavedData.SetString(GlobalGameData.SAVEDATA_COHORT_AVAILABLEGROUPS, "1;8");
        RunInit(1);

        Assert.False(SavedData.HasKey(GlobalGameData.SAVEDATA_COHORT_AVAILABLEGROUPS));
        Assert.Equal((int)CohortTypes.A, GlobalGameData.CurrentCohortType);
        Assert.Equal(ParamGroupTypes.not_in_cohort_group, selectedGroupForCohort);
        Assert.Equal("", GlobalGameData.AvailableCohortGroupString);
        // Only Add is ruled out; a Remove for the old groups would pass.
        Assert.DoesNotContain(mReports, r => r.Action == ABGroupActionTypes.Add);
    }

    [Theory]
    [InlineData(100, 1)]
    [InlineData(100, 7)]
    [InlineData(50, 1)]
    [InlineData(50, 2)]
    [InlineData(50, 3)]
    [InlineData(50, 4)]
    [InlineData(1, 9)]
    public void Draw_joins_when_the_percentage_reaches_the_drawn_number(int percentage, int seed)
    {
        WriteConfig($"{{\"ConfigVersion\": 1, \"MaxLoopLevel\": 60, \"CohortAllTypes_UsersPercentage\": {percentage}, \"CohortMainParamsCount\": 3, {TwoGroups}}}");
        // A second Random with the same seed repeats the numbers Init will draw, provided the
        // calls come in the same order with the same ranges: join, type, group. An added or
        // reordered draw in Init breaks this test. The first number runs from 1 to 100, so 100
        // percent always joins, 0 never does, and 50 joins on 1 to 50.
        var mirror = new Random(seed);
        var joins = percentage >= mirror.Next(1, 101);

        RunInit(seed);

        // The available groups are saved whether or not the player joins.
        Assert.Equal("1;8", SavedData.GetString(GlobalGameData.SAVEDATA_COHORT_AVAILABLEGROUPS));
        if (joins)
        {
            var type = mirror.Next(0, 3);
            var group = new[] { ParamGroupTypes.ParamsOnStart_group, ParamGroupTypes.LevelsConfig_group }[mirror.Next(0, 2)];
            Assert.Equal(type, GlobalGameData.CurrentCohortType);
            Assert.Equal(group, selectedGroupForCohort);
            // Only the drawn group carries the drawn type; the other is listed with A.
            var other = group == ParamGroupTypes.ParamsOnStart_group ? "LevelsConfig_group:A" : "ParamsOnStart_group:A";
            Assert.Contains($"{group}:{(CohortTypes)type}", GlobalGameData.AvailableCohortGroupString);
            Assert.Contains(other, GlobalGameData.AvailableCohortGroupString);
        }
        else
        {
            Assert.Equal((int)CohortTypes.A, GlobalGameData.CurrentCohortType);
            Assert.Equal(ParamGroupTypes.not_in_cohort_group, selectedGroupForCohort);
            Assert.Equal("ParamsOnStart_group:A/LevelsConfig_group:A", GlobalGameData.AvailableCohortGroupString);
        }
        // One Add for each available group, also for a player who did not join.
        Assert.Equal(2, mReports.Count(r => r.Action == ABGroupActionTypes.Add));
    }

    [Fact]
    public void One_type_puts_every_joining_player_in_B_and_no_test_value_gives_the_empty_group()
    {
        WriteConfig("{\"ConfigVersion\": 1, \"MaxLoopLevel\": 60, \"CohortAllTypes_UsersPercentage\": 100, \"CohortMainParamsCount\": 1}");
        RunInit(3);

        // With a count of 1 the joining player gets B, whereas a count of 3 draws among three
        // types, A included.
        Assert.Equal((int)CohortTypes.B, GlobalGameData.CurrentCohortType);
        Assert.Equal(ParamGroupTypes.not_in_cohort_group, selectedGroupForCohort);
        Assert.Equal("not_in_cohort_group:B", GlobalGameData.AvailableCohortGroupString);
        Assert.Equal([(ABGroupActionTypes.Add, "not_in_cohort_group:B")], mReports);
    }

    [Fact]
    public void Unchanged_versions_keep_the_assignment_and_a_change_removes_before_adding()
    {
        WriteConfig("{\"ConfigVersion\": 1, \"MaxLoopLevel\": 60, \"CohortAllTypes_UsersPercentage\": 100, \"CohortMainParamsCount\": 3, " + TwoGroups + "}");
        RunInit(5);
        var firstType = GlobalGameData.CurrentCohortType;
        var firstGroup = selectedGroupForCohort;
        var firstText = GlobalGameData.AvailableCohortGroupString;

        // Drops the two Adds of the first run, so that the next check sees only what the second
        // Init reports.
        mReports.Clear();
        Restart();
        RunInit(99);
        Assert.Empty(mReports);
        Assert.Equal(firstType, GlobalGameData.CurrentCohortType);
        Assert.Equal(firstGroup, selectedGroupForCohort);
        Assert.Equal(firstText, GlobalGameData.AvailableCohortGroupString);

        Restart();
        // The app version alone changes here; the config version stays 1, and that is enough to
        // assign anew.
        Device.AppVersion = "2.3.5";
        RunInit(6);
        Assert.Equal(4, mReports.Count);
        Assert.All(mReports.Take(2), r => Assert.Equal(ABGroupActionTypes.Remove, r.Action));
        Assert.All(mReports.Skip(2), r => Assert.Equal(ABGroupActionTypes.Add, r.Action));
        // The old text, split at "/", gives the names to remove in their listed order, with the
        // types they had before the new draw.
        Assert.Equal(firstText.Split('/'), mReports.Take(2).Select(r => r.Name));
    }

    [Fact]
    public void Saved_groups_text_that_does_not_parse_is_skipped_with_an_error()
    {
        WriteConfig("{\"ConfigVersion\": 1, \"MaxLoopLevel\": 60}");
        // Both saved versions match the current ones, so Init keeps the saved assignment and has
        // to parse the groups text instead of replacing it.
        SavedData.SetString(GlobalGameData.SAVEDATA_APP_VER, Device.AppVersion);
        SavedData.SetInt(GlobalGameData.SAVEDATA_CONFIG_VER, 1);
        SavedData.SetString(GlobalGameData.SAVEDATA_COHORT_AVAILABLEGROUPS, "1;x;300;;8");
        SavedData.SetInt(GlobalGameData.SAVEDATA_COHORT_SELECTEDGROUP, 8);
        SavedData.SetInt(GlobalGameData.SAVEDATA_COHORT_TYPE, 7);

        RunInit(1);

        // Of the five pieces 1 and 8 survive; "x", "300" and the empty one cost an error each.
        // Type 7 has no enum name, so it prints as a number, and only on the selected group, 8.
        Assert.Equal("ParamsOnStart_group:A/LevelsConfig_group:7", GlobalGameData.AvailableCohortGroupString);
        Assert.Equal(3, Errors.Count(e => e.StartsWith("[GlobalGameData::checkAvailableCohortGroups]")));
    }
}

public class VariantRuleTests : CoreTestEnv
{
    /// <summary>
    /// Only LevelsConfig has a _D variant. The base of RatePopupShowInFirstSession is 1 and its _B
    /// is 0, so a variant of 0 cannot be mistaken for the fallback.
    /// </summary>
    private static readonly string sConfig =
        "{\"RatePopupShowInFirstSession\": 1, \"RatePopupShowInFirstSession_B\": 0, \"RatePopupShowInFirstSession_C\": -1," +
        " \"LevelsConfig\": 0, \"LevelsConfig_B\": 1, \"LevelsConfig_C\": 0, \"LevelsConfig_D\": 1," +
        " \"TutorLevel1LogicType\": 1, \"TutorLevel1LogicType_B\": 2, \"TutorLevel1LogicType_C\": 0}";

    private void Assign(ParamGroupTypes group, CohortTypes type)
    {
        WriteConfig(sConfig);
        SavedData.SetString(GlobalGameData.SAVEDATA_APP_VER, Device.AppVersion);
        // The config names no ConfigVersion, and 0 is saved to match, so that Init keeps the
        // assignment written here.
        SavedData.SetInt(GlobalGameData.SAVEDATA_CONFIG_VER, 0);
        SavedData.SetInt(GlobalGameData.SAVEDATA_COHORT_TYPE, (int)type);
        SavedData.SetInt(GlobalGameData.SAVEDATA_COHORT_SELECTEDGROUP, (int)group);
        WriteAllChunks();
        GlobalGameData.Init();
    }

    [Theory]
    [InlineData(ParamGroupTypes.RatePopupShowInFirstSession_group, CohortTypes.B, 0)]   // variant 0 is a value
    [InlineData(ParamGroupTypes.RatePopupShowInFirstSession_group, CohortTypes.C, 1)]   // -1 falls back
    [InlineData(ParamGroupTypes.RatePopupShowInFirstSession_group, CohortTypes.D, 1)]   // no _D member
    [InlineData(ParamGroupTypes.RatePopupShowInFirstSession_group, CohortTypes.A, 1)]
    [InlineData(ParamGroupTypes.LevelsConfig_group, CohortTypes.B, 1)]                  // other group: base
    public void Cohort_aware_int_getter(ParamGroupTypes group, CohortTypes type, int expected)
    {
        Assign(group, type);
        Assert.Equal(expected, GlobalGameData.RatePopupShowInFirstSession);
    }

    /// <summary>
    /// The last row selects another group, so the switch falls back to the base value 0, although
    /// LevelsConfig_D is 1.
    /// </summary>
    [Theory]
    [InlineData(ParamGroupTypes.LevelsConfig_group, CohortTypes.B, true)]
    [InlineData(ParamGroupTypes.LevelsConfig_group, CohortTypes.C, false)]
    [InlineData(ParamGroupTypes.LevelsConfig_group, CohortTypes.D, true)]    // _D honoured
    [InlineData(ParamGroupTypes.TutorLevel1LogicType_group, CohortTypes.D, false)]
    public void Level_configuration_switch_honours_D(ParamGroupTypes group, CohortTypes type, bool expected)
    {
        Assign(group, type);
        Assert.Equal(expected, GlobalGameData.LevelsConfigCohortEnabled);
    }

    [Theory]
    [InlineData(CohortTypes.B, 2)]
    [InlineData(CohortTypes.C, 0)]
    [InlineData(CohortTypes.D, 1)]
    public void Getter_without_D_variant_gives_D_the_base(CohortTypes type, int expected)
    {
        Assign(ParamGroupTypes.TutorLevel1LogicType_group, type);
        Assert.Equal(expected, GlobalGameData.TutorLevel1LogicType);
    }

    [Fact]
    public void Before_the_assignment_every_getter_answers_base_values()
    {
        // Assign is not used because it calls Init. The group is saved but not yet loaded, so the
        // getter gives the base value 1.
        WriteConfig(sConfig);
        SavedData.SetInt(GlobalGameData.SAVEDATA_COHORT_TYPE, 0);
        SavedData.SetInt(GlobalGameData.SAVEDATA_COHORT_SELECTEDGROUP, (int)ParamGroupTypes.RatePopupShowInFirstSession_group);
        Assert.Equal(1, GlobalGameData.RatePopupShowInFirstSession);
    }
}
