/*
 * Checks how the progress of an unfinished level is kept by GamePlaySaveManager, through its own
 * calls and through the raw JSON text it leaves in SavedData under one key per level type. The
 * test class is built anew for each test, so mEnv gives every test its own environment and
 * disposes it afterwards; SavedData and GlobalGameData are static, which makes that order matter.
 * Save writes a record, Raw shows the stored text and Levels shows the order of the records. The
 * last tests go further out, to a store file opened twice and to the finish of a won level.
 */
using Quenlark.Content;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Core;
using Quenlark.Platform.Storage;
using Quenlark.Play;

namespace Quenlark.Game.Tests.Play.LevelPlay;

public sealed class GamePlaySaveManagerTests : IDisposable
{
    private readonly CoreTestEnv mEnv = new();

    public void Dispose() => mEnv.Dispose();

    /// <summary>
    /// Reads the stored text without parsing it, so a test can pin the format itself and not merely
    /// a round trip.
    /// </summary>
    private static string Raw(LevelTypes type) => SavedData.GetString(GamePlaySaveManager.KeyFor(type));

    /// <summary>
    /// Keeps the stored order of the records. It needs a container that can be loaded, so call it
    /// only once something was saved for the type.
    /// </summary>
    private static int[] Levels(LevelTypes type) =>
        GamePlaySaveManager.LoadData(type)!.SaveDatasList.Select(r => r.Level).ToArray();

    /// <summary>
    /// Derives the progress from the number of names, so two names give 0.2; the layer is fixed at
    /// 1 and the timer at 42.
    /// </summary>
    private static void Save(LevelTypes type, int level, string scene, params string[] found) =>
        GamePlaySaveManager.SaveData(type, level, scene, found.Length / 10f, 1, 42, found.ToList());

    /// <summary>
    /// The whole text is compared, so renaming or reordering a property breaks this test. The
    /// number of the level type appears twice: as LevelType 1 and as the end of the key.
    /// </summary>
    [Fact]
    public void Saved_record_reads_back_in_the_documented_json_shape()
    {
        Save(LevelTypes.Rare, 7, "rare_scene_7", "a", "b");

        Assert.Equal(
            "{\"SaveDatasList\":[{\"Level\":7,\"SceneName\":\"rare_scene_7\",\"LevelType\":1,\"CurrentLayer\":1,\"Timer\":42,\"Progress\":0.2,\"FoundItemsList\":[\"a\",\"b\"]}]}",
            Raw(LevelTypes.Rare));
        var record = GamePlaySaveManager.LoadData(LevelTypes.Rare, 7, "rare_scene_7")!;
        Assert.Equal(1, record.SavedCurrentLayer);
        Assert.Equal(42, record.SavedTimer);
        Assert.Equal(["a", "b"], record.SavedFoundItemsList);
        Assert.True(mEnv.Store.HasKey("savedata_gameplay_data_ver2_1"));
    }

    /// <summary>
    /// The order goes from [3, 5] to [5, 3] because the second save of level 3 takes the old record
    /// out and appends the new one. The names are replaced, not merged: "a" is gone although the
    /// first save had it.
    /// </summary>
    [Fact]
    public void Saving_again_keeps_one_record_moved_last_with_only_the_new_names()
    {
        Save(LevelTypes.Regular, 3, "s_3", "a", "b");
        Save(LevelTypes.Regular, 5, "s_5", "x");
        Assert.Equal([3, 5], Levels(LevelTypes.Regular));

        Save(LevelTypes.Regular, 3, "s_3", "b", "c");

        Assert.Equal([5, 3], Levels(LevelTypes.Regular));
        Assert.Equal(["b", "c"], GamePlaySaveManager.LoadData(LevelTypes.Regular, 3, "s_3")!.SavedFoundItemsList);
    }

    /// <summary>
    /// One record is stored, and each failing row changes one part of its key. A null scene name is
    /// allowed and finds nothing.
    /// </summary>
    [Theory]
    [InlineData(LevelTypes.Regular, 3, "s_3", true)]
    [InlineData(LevelTypes.Regular, 3, "S_3", false)]   // scene names compare case-sensitively
    [InlineData(LevelTypes.Regular, 4, "s_3", false)]
    [InlineData(LevelTypes.Rare, 3, "s_3", false)]      // another type is another key
    [InlineData(LevelTypes.Regular, 3, null, false)]
    public void A_record_is_found_only_by_its_exact_key(LevelTypes type, int level, string? scene, bool found)
    {
        Save(LevelTypes.Regular, 3, "s_3", "a");

        Assert.Equal(found, GamePlaySaveManager.ExistsSaveData(type, level, scene));
        Assert.Equal(found, GamePlaySaveManager.LoadData(type, level, scene) is not null);
    }

    /// <summary>
    /// An emptied list stays stored as text, whereas removing from a type that was never saved must
    /// not create its key.
    /// </summary>
    [Fact]
    public void Removing_the_last_record_leaves_an_empty_list_and_a_missing_one_writes_nothing()
    {
        Save(LevelTypes.Vip, 2, "v_2", "a");

        GamePlaySaveManager.RemoveSaveData(LevelTypes.Vip, 2, "v_2");
        Assert.Equal("{\"SaveDatasList\":[]}", Raw(LevelTypes.Vip));

        GamePlaySaveManager.RemoveSaveData(LevelTypes.Fantasy, 2, "v_2");
        Assert.False(mEnv.Store.HasKey(GamePlaySaveManager.KeyFor(LevelTypes.Fantasy)));
    }

    [Fact]
    public void Remove_all_deletes_only_that_types_key()
    {
        Save(LevelTypes.Regular, 1, "s_1", "a");
        Save(LevelTypes.Mistery, 1, "m_1", "a");

        GamePlaySaveManager.RemoveSaveDataAll(LevelTypes.Regular);

        Assert.False(mEnv.Store.HasKey("savedata_gameplay_data_ver2_0"));
        Assert.True(GamePlaySaveManager.ExistsSaveData(LevelTypes.Mistery, 1, "m_1"));
    }

    /// <summary>
    /// With level 0 in the record, the scene name is the part of the key that names the day.
    /// </summary>
    [Fact]
    public void A_daily_challenge_day_is_kept_under_255_with_level_0()
    {
        Save(LevelTypes.DailyChallenges, 0, "dc_day_4", "a");

        Assert.Contains("\"Level\":0", SavedData.GetString("savedata_gameplay_data_ver2_255"));
        Assert.True(GamePlaySaveManager.ExistsSaveData(LevelTypes.DailyChallenges, 0, "dc_day_4"));
    }

    /// <summary>
    /// The save has to read the old text before it can add a record, and that read logs the error.
    /// Levels then reads the replaced text, so the count of errors stays at one.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"SaveDatasList\":[{\"Level\":")]
    public void Unreadable_text_is_logged_once_and_replaced_by_a_container_of_one_record(string text)
    {
        SavedData.SetString(GamePlaySaveManager.KeyFor(LevelTypes.Regular), text);

        Save(LevelTypes.Regular, 9, "s_9", "a");

        Assert.Single(mEnv.Errors, "[GamePlaySaveManager::CreateFromJSON] Wrong json format!!!");
        Assert.Equal([9], Levels(LevelTypes.Regular));
    }

    /// <summary>
    /// The list holds a null record beside a real one whose names are null. Loading has to step
    /// over the first and give an empty list for the second; after the removal neither is left in
    /// the text.
    /// </summary>
    [Fact]
    public void Nulls_in_a_saved_text_read_as_empty()
    {
        SavedData.SetString(GamePlaySaveManager.KeyFor(LevelTypes.Regular),
            "{\"SaveDatasList\":[null,{\"Level\":2,\"SceneName\":\"s_2\",\"FoundItemsList\":null}]}");

        Assert.Empty(GamePlaySaveManager.LoadData(LevelTypes.Regular, 2, "s_2")!.SavedFoundItemsList);
        GamePlaySaveManager.RemoveSaveData(LevelTypes.Regular, 2, "s_2");
        Assert.Equal("{\"SaveDatasList\":[]}", Raw(LevelTypes.Regular));
    }

    /// <summary>
    /// The same path is opened a second time with no explicit flush in between, so the save itself
    /// must already have reached the file.
    /// </summary>
    [Fact]
    public void Records_survive_a_restart_of_the_store_file()
    {
        var path = Path.Combine(mEnv.DataDir, "saved.json");
        SavedData.Use(SavedDataStore.OpenFile(path));
        Save(LevelTypes.Regular, 4, "s_4", "a", "b");

        SavedData.Use(SavedDataStore.OpenFile(path));

        Assert.Equal(["a", "b"], GamePlaySaveManager.LoadData(LevelTypes.Regular, 4, "s_4")!.SavedFoundItemsList);
    }

    [Theory]
    [InlineData(LevelTypes.Regular, 6, "regular_scene_6", 6)]
    [InlineData(LevelTypes.Rare, 2, "rare_scene_2", 2)]
    [InlineData(LevelTypes.DailyChallenges, 0, "dc_scene_12", 0)]   // the selected level reads 1 here
    [InlineData(LevelTypes.DailyChallenges, 0, "dc_scene_12", 9)]   // still the last main-track level
    public void A_won_level_drops_its_record_through_the_store(LevelTypes type, int level, string scene, int selected)
    {
        mEnv.WriteAllChunks();
        // The finish below reaches the save manager through these hooks, so they have to be
        // installed before it runs.
        GamePlaySaveManager.InstallCoreHooks();
        Save(type, level, scene, "a");
        // A neighbour with the next level and a longer scene name, which must survive: only the
        // exact record of the won level may go.
        Save(type, level + 1, scene + "0", "a");
        GlobalGameData.SelectedLevelType = type;
        GlobalGameData.SelectedLevel = selected;
        GlobalGameData.SelectedSceneName = scene;

        GlobalGameData.SaveDataFinishScreen();

        Assert.False(GamePlaySaveManager.ExistsSaveData(type, level, scene));
        Assert.True(GamePlaySaveManager.ExistsSaveData(type, level + 1, scene + "0"));
    }
}
