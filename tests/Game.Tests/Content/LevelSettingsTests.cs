/*
 * Checks how level numbers become level records and scene names, using small chunk files that the
 * tests write themselves. A number beyond the end of its track wraps round: after 120 levels on
 * the main track, after 30 in the side sections tried here. Lookups go through static caches such
 * as LevelSettings.sCache, so the order of lookups and file writes matters. The last class covers
 * the flat main-track list, which LevelsRegularModel.Init builds from the same kind of chunks.
 */
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Game.Tests.Fixtures;

namespace Quenlark.Game.Tests.Content;

public class LevelSettingsTests : CoreTestEnv
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one starts from these files and may
    /// overwrite them.
    /// </summary>
    public LevelSettingsTests()
    {
        WriteConfig("{\"MaxLoopLevel\": 120}");
        // Writes chunks 1-50, 51-100 and 101-120. The extra fields give each record a second scene
        // and a tutorlevel of 3, which the tests on looped copies and cohorts depend on.
        for (var a = 1; a <= 120; a += 50) WriteChunk(null, a, Math.Min(a + 49, 120), extra: n => ", \"scene_B\": \"b_" + n + "\", \"tutorlevel\": 3");
        WriteChunk("rare", 1, 30);
        WriteChunk("fantasy", 1, 30);
        WriteChunk("vip", 1, 30);
        WriteChunk("mistery", 1, 30);
    }

    /// <summary>
    /// The level found is (asked - 1) % 120 + 1, so 121 gives 1 and 240 gives 120. The cached range
    /// is that of a full chunk of fifty, hence 101 to 150 although the records stop at 120.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 50)]
    [InlineData(50, 50, 1, 50)]
    [InlineData(51, 51, 51, 100)]
    [InlineData(120, 120, 101, 150)]
    [InlineData(121, 1, 1, 50)]
    [InlineData(240, 120, 101, 150)]
    [InlineData(241, 1, 1, 50)]
    public void Main_track_level_maps_into_its_chunk_and_loop(int asked, int found, int min, int max)
    {
        var record = LevelSettings.GetLevel(LevelTypes.Regular, asked);
        Assert.Equal(found, record?.lvl);
        Assert.Equal($"regular_scene_{found}", record?.scene);
        Assert.Equal((min, max), (LevelSettings.sCache.curMinLevel, LevelSettings.sCache.curMaxLevel));
    }

    /// <summary>
    /// Level 127 wraps to 7 but comes back as a new object with tutorlevel and the second scene
    /// reset. The last assertion shows that the reset does not reach the cached record.
    /// </summary>
    [Fact]
    public void Lookups_give_the_cached_record_and_looped_levels_fresh_base_copies()
    {
        Assert.Same(LevelSettings.GetLevel_(7), LevelSettings.GetLevel_(7));
        var a = LevelSettings.GetLevel_(127);
        var b = LevelSettings.GetLevel_(127);
        Assert.NotSame(a, b);
        Assert.Equal((7, "regular_scene_7", 0, "", -1, 0), (a!.lvl, a.scene, a.tutorlevel, a.scene_B, a.sprites_B, a.sprites));
        Assert.Equal(3, LevelSettings.GetLevel_(7)!.tutorlevel);
    }

    [Fact]
    public void Main_track_holds_one_chunk_at_a_time()
    {
        LevelSettings.GetLevel_(3);
        Assert.NotNull(LevelSettings.sCache.settings);
        // Level 60 lies in another chunk than level 3. The name lookup leaves no main-track chunk
        // held, whereas the same steps on the rare section keep its chunk.
        Assert.Equal("regular_scene_60", LevelSettings.GetSceneNameByLevel(60));
        Assert.Null(LevelSettings.sCache.settings);
        LevelSettingsRare.GetLevel(3);
        Assert.Equal("rare_scene_4", LevelSettingsRare.GetSceneNameByLevel(4));
        Assert.NotNull(LevelSettingsRare.sCache.settings);
    }

    [Theory]
    [InlineData(LevelTypes.Rare, 31, 1)]
    [InlineData(LevelTypes.Rare, 60, 30)]
    [InlineData(LevelTypes.Fantasy, 17, 17)]
    [InlineData(LevelTypes.Mistery, 61, 1)]
    public void Side_sections_loop_over_maxlevels_in_their_own_folder(LevelTypes type, int asked, int found)
    {
        var record = LevelSettings.GetLevel(type, asked);
        Assert.Equal($"{type.LowerName()}_scene_{found}", record?.scene);
        Assert.Equal($"{type.LowerName()}_scene_{found}", GlobalGameData.GetSceneNameByLevel(asked, type));
    }

    [Fact]
    public void Daily_type_and_missing_levels_log_not_found()
    {
        Assert.Null(LevelSettings.GetLevel(LevelTypes.DailyChallenges, 1));
        Assert.Contains("[LevelSettings::GetLevel] lvl not found for DailyChallenges", Errors);
        WriteChunk("vip", 1, 20);
        // Makes the section forget what it has read, so that the shorter chunk of 20 levels counts
        // and level 25 has no record.
        LevelSettingsVip.ResetForTests();
        Assert.Null(LevelSettings.GetLevel(LevelTypes.Vip, 25));
        Assert.Contains("[LevelSettings::GetLevel] lvl not found for Vip", Errors);
    }

    /// <summary>
    /// A failed parse is not cached, so replacing the file is enough and no reset is needed.
    /// </summary>
    [Fact]
    public void Chunk_that_does_not_parse_is_read_again_on_the_next_lookup()
    {
        WriteResource("platforms/android/diffs/rare/LevelSettings_1_50.json", "{ broken");
        Assert.Null(LevelSettingsRare.GetLevel(2));
        Assert.Contains("[LevelsData::CreateFromJSON] Wrong json format!!!", Errors);
        WriteChunk("rare", 1, 30);
        Assert.Equal("rare_scene_2", LevelSettingsRare.GetLevel(2)?.scene);
    }

    [Fact]
    public void Cohort_variant_reaches_scene_names_only_for_levels_that_do_not_loop()
    {
        WriteConfig("{\"MaxLoopLevel\": 120, \"LevelsConfig\": 1}");
        // The cohort and the app version are stored before Init runs, so that Init finds them.
        Quenlark.Platform.Storage.SavedData.SetInt(GlobalGameData.SAVEDATA_COHORT_TYPE, 0);
        Quenlark.Platform.Storage.SavedData.SetString(GlobalGameData.SAVEDATA_APP_VER, Device.AppVersion);
        GlobalGameData.Init();
        Assert.Equal("b_5", GlobalGameData.GetSceneNameByLevel(5, LevelTypes.Regular));
        // Level 125 wraps to 5, but the looped copy carries no second scene, so the base name is
        // used instead of b_5.
        Assert.Equal("regular_scene_5", GlobalGameData.GetSceneNameByLevel(125, LevelTypes.Regular));
    }
}

public class MainTrackTests : CoreTestEnv
{
    /// <summary>
    /// Levels 101-150 have no file, so reading ends there and the chunk from 151 is left out
    /// although it exists.
    /// </summary>
    [Fact]
    public void List_holds_every_chunk_in_order_and_stops_at_the_first_missing_one()
    {
        WriteChunk(null, 1, 50);
        WriteChunk(null, 51, 100, extra: n => n == 60 ? ", \"typename\": \"rare\", \"lvlorig\": 3" : "");
        WriteChunk(null, 151, 200);

        LevelsRegularModel.Init();

        Assert.Equal(100, LevelsRegularModel.LevelDiffs.Count);
        Assert.Equal(Enumerable.Range(1, 100), LevelsRegularModel.LevelDiffs.Select(d => d.lvl));
        // This lookup counts from zero: 41 gives level 42, and 100 is one past the end of the
        // hundred records.
        Assert.Null(GlobalGameData.GetRegularLevelDiff(100));
        Assert.Equal(42, GlobalGameData.GetRegularLevelDiff(41)?.lvl);
        Assert.Equal(0, GlobalGameData.GetRegularLevelDiffIndex(60));   // that record is a side-section level
        Assert.Equal(60, GlobalGameData.GetRegularLevelDiffIndex(61));
        // A level that is not in the list gives 0; for one that is, the index is the level less
        // one, as 61 gives 60.
        Assert.Equal(0, GlobalGameData.GetRegularLevelDiffIndex(170));
    }
}
