/*
 * Checks how LevelSettingsDC finds a month's list of daily challenges, in memory, on disk or on
 * the server, and which levels DLCLoader queues for prefetch. The month tests write a list to the
 * server folder or to the local one and call Get, which waits for the single answer. The window
 * tests write a section file, restart the environment, call GlobalGameData.Init and only then make
 * the loader, because its queues are already filled when MakeLoader returns. The last test leaves
 * the queues aside and measures how many previews asked for on demand load at once.
 */
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Platform.Scene;

namespace Quenlark.Game.Tests.Content.Delivery;

public sealed class MonthListAndPrefetchTests : IDisposable
{
    /// <summary>
    /// These four numbers give the main track windows below: scenes from level 20 with 3 levels
    /// ahead, previews from level 10 with a second one 5 levels ahead.
    /// </summary>
    private readonly DeliveryEnv mEnv = new(DeliveryEnv.Config(scenesBegin: 20, scenesToCache: 3, previewsBegin: 10, previewsToCache: 5));

    public void Dispose() => mEnv.Dispose();

    /// <summary>
    /// Year and month in the path must match the 2023 and 5 that Get asks for; the month is written
    /// without a leading zero.
    /// </summary>
    private string ServerMonth(string json)
    {
        var path = Path.Combine(mEnv.ServerRoot, DeliveryEnv.ServerBundles, "daily_challenges/2023/5/2023_5.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        return path;
    }

    private string LocalMonth => Path.Combine(mEnv.DataDir, FileUtils.DLCFolderName, "bundles/daily_challenges/2023/5/2023_5.json");

    /// <summary>
    /// Waits on a counter because null is a valid answer, then runs two more frames so that a
    /// second call of the callback would fail the count.
    /// </summary>
    private LevelSettingsDC? Get()
    {
        var calls = 0;
        LevelSettingsDC? list = null;
        LevelSettingsDC.GetConfig(2023, 5, l => { list = l; calls++; });
        mEnv.Pump(() => calls > 0);
        mEnv.Host.Step(2);
        Assert.Equal(1, calls);
        return list;
    }

    [Fact]
    public void A_month_comes_from_the_server_then_from_memory_then_after_a_restart_from_disk()
    {
        ServerMonth("""{"Days":[{"day":1,"scene":"daily_scene_1"}]}""");
        Assert.Equal("daily_scene_1", Get()?.Days[0].scene);
        Assert.Equal(1, mEnv.Heads("2023_5.json"));
        Assert.Equal(1, mEnv.Gets("2023_5.json"));
        Assert.True(File.Exists(LocalMonth));

        // With the file gone, the next answer can come only from memory. The file written after
        // the reset names day 2 while the server still has day 1, so the day in the answer tells
        // its source, and the GET count stays at 1.
        File.Delete(LocalMonth);
        Assert.NotNull(Get());
        LevelSettingsDC.ResetForTests();
        File.WriteAllText(LocalMonth, """{"Days":[{"day":2,"scene":"daily_scene_2"}]}""");
        Assert.Equal(2, Get()?.Days[0].day);
        Assert.Equal(1, mEnv.Gets("2023_5.json"));
    }

    /// <summary>
    /// The first two lists are valid JSON and fail only because a scene name holds a path; they end
    /// in the same null answer and the same error as text that is no JSON. Nothing is left on disk
    /// that a later run could read.
    /// </summary>
    [Theory]
    [InlineData("""{"Days":[{"day":1,"scene":"../x"}]}""")]
    [InlineData("""{"Days":[{"day":1,"scene":"/etc/x_1"}]}""")]
    [InlineData("not json")]
    public void A_month_list_that_is_corrupt_or_names_a_path_is_refused_and_not_kept(string json)
    {
        ServerMonth(json);
        Assert.Null(Get());
        Assert.False(File.Exists(LocalMonth));
        Assert.Contains("[LevelsSettingsDC::CreateFromJSON] Wrong json format!!!", mEnv.Errors);
    }

    [Fact]
    public void A_corrupt_kept_month_is_deleted_and_fetched_again()
    {
        ServerMonth("""{"Days":[{"day":3,"scene":"daily_scene_3"}]}""");
        Directory.CreateDirectory(Path.GetDirectoryName(LocalMonth)!);
        // The broken text cannot be parsed, so the kept file is dropped and the server's list
        // takes its place. Day 3 exists only on the server, and the final comparison shows that
        // the new text was written to disk unchanged.
        File.WriteAllText(LocalMonth, "{broken");
        Assert.Equal(3, Get()?.Days[0].day);
        Assert.Equal("""{"Days":[{"day":3,"scene":"daily_scene_3"}]}""", File.ReadAllText(LocalMonth));
    }

    [Fact]
    public void Offline_without_a_kept_month_answers_none_and_a_later_request_tries_again()
    {
        Quenlark.Platform.Net.WebRequest.Offline = true;
        // A failed request must not be remembered as the month's answer, or the second call would
        // return null as well. The list with no days still counts as a list and is not null.
        Assert.Null(Get());
        Quenlark.Platform.Net.WebRequest.Offline = false;
        ServerMonth("""{"Days":[]}""");
        Assert.NotNull(Get());
    }

    /// <summary>
    /// Scenes queue from the achieved level up to 3 ahead, previews at the achieved level and 5
    /// ahead, and whatever lies below its begin level is left out. At 17 the scenes 17 to 20 shrink
    /// to 20, and the previews are 17 and 22. At 5 the preview pair 5 and 10 leaves 10; at 4 the
    /// pair 4 and 9 leaves nothing.
    /// </summary>
    [Theory]
    [InlineData(4, new int[0], new int[0])]
    [InlineData(5, new int[0], new[] { 10 })]
    [InlineData(16, new int[0], new[] { 16, 21 })]
    [InlineData(17, new[] { 20 }, new[] { 17, 22 })]
    [InlineData(20, new[] { 20, 21, 22, 23 }, new[] { 20, 25 })]
    public void The_main_track_windows_queue_the_levels_ahead(int achieved, int[] scenes, int[] previews)
    {
        // Only the main track is listed, so the queues can be compared whole, without a filter by
        // section.
        mEnv.WriteResource("platforms/android/levelstypes/levels_types.json", """{ "LevelsTypes": [ { "id": 0, "typename": "regular", "maxlevels": 60, "active": 1 } ] }""");
        mEnv.Restart();
        GlobalGameData.Init();
        // Set after Init and before the loader is made, since the loader builds its windows from
        // this level.
        GlobalGameData.AchievedLevel = achieved;
        var loader = mEnv.MakeLoader();

        Assert.Equal(scenes, loader.LoadScenesQueue.Select(k => k.Level));
        Assert.Equal(previews, loader.LoadImagesQueue.Select(k => k.Level));
        // Reporting the same level again must not queue its scenes a second time.
        loader.OnRegularLevelChanged(achieved);
        Assert.Equal(scenes.Length, loader.LoadScenesQueue.Count);
    }

    [Fact]
    public void A_side_section_with_begin_level_1_queues_its_first_levels_and_inactive_sections_nothing()
    {
        mEnv.WriteResource("platforms/android/levelstypes/levels_types.json", """
            { "LevelsTypes": [
              { "id": 0, "typename": "regular", "maxlevels": 60, "active": 1 },
              { "id": 1, "typename": "rare", "maxlevels": 30, "active": 1, "dlc_scenes_begin_load_at_level": 1, "dlc_scenes_to_cache": 2, "dlc_previews_begin_load_at_level": 1, "dlc_previews_to_cache": 4 },
              { "id": 2, "typename": "vip", "maxlevels": 30, "active": 0, "dlc_scenes_begin_load_at_level": 1, "dlc_scenes_to_cache": 2 } ] }
            """);
        mEnv.Restart();
        GlobalGameData.Init();
        var loader = mEnv.MakeLoader();

        // A side section with no level started counts from level 1: scenes 1 to 1 + 2, previews 1
        // and 1 + 4. The queues also hold main track levels, hence the filter.
        Assert.Equal([1, 2, 3], loader.LoadScenesQueue.Where(k => k.LevelType == LevelTypes.Rare).Select(k => k.Level));
        Assert.Equal([1, 5], loader.LoadImagesQueue.Where(k => k.LevelType == LevelTypes.Rare).Select(k => k.Level));
        // The vip section has scene windows set just like rare, so only its active value of 0
        // keeps it out.
        Assert.DoesNotContain(loader.LoadScenesQueue, k => k.LevelType is LevelTypes.Vip or LevelTypes.DailyChallenges);
    }

    [Fact]
    public void A_side_section_level_started_by_the_level_loop_queues_its_windows_until_the_loader_is_destroyed()
    {
        mEnv.WriteResource("platforms/android/levelstypes/levels_types.json", """
            { "LevelsTypes": [
              { "id": 0, "typename": "regular", "maxlevels": 60, "active": 1 },
              { "id": 1, "typename": "rare", "maxlevels": 30, "active": 1, "dlc_scenes_begin_load_at_level": 5, "dlc_scenes_to_cache": 2, "dlc_previews_begin_load_at_level": 5, "dlc_previews_to_cache": 3 } ] }
            """);
        mEnv.Restart();
        GlobalGameData.Init();
        var loader = mEnv.MakeLoader();
        // From level 1 the windows reach scene 3 and preview 4, both below begin level 5, so
        // nothing is queued until a later level starts.
        Assert.DoesNotContain(loader.LoadScenesQueue.Concat(loader.LoadImagesQueue), k => k.LevelType == LevelTypes.Rare);

        var field = typeof(FlowEvents).GetField(nameof(FlowEvents.OnAdditionalLevelStartedEvent),
            System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        // The delegate is taken from the event's private field, since code outside FlowEvents
        // cannot raise the event. Starting level 10 then gives scenes 10 to 12 and previews 10 and
        // 13.
        var started = (Action<int, LevelTypes>?)field.GetValue(null);
        Assert.NotNull(started);
        started!(10, LevelTypes.Rare);
        Assert.Equal([10, 11, 12], loader.LoadScenesQueue.Where(k => k.LevelType == LevelTypes.Rare).Select(k => k.Level));
        Assert.Equal([10, 13], loader.LoadImagesQueue.Where(k => k.LevelType == LevelTypes.Rare).Select(k => k.Level));

        SceneObject.Destroy(loader.GameObject);
        mEnv.Host.Step();
        // The field is null only when no handler is left, so this proves that the destroyed loader
        // has unsubscribed. A handler left on a static event would keep the loader reachable and
        // go on filling its queues.
        Assert.Null(field.GetValue(null));
    }

    [Fact]
    public void On_demand_previews_download_at_most_four_of_a_kind_at_a_time_and_answer_every_request()
    {
        var loader = mEnv.MakeLoader();
        mEnv.Host.Step();
        var answered = new List<int>();
        for (var n = 30; n < 36; n++)
        {
            mEnv.AddServerPreview(n + "_active");
            // A for loop has one variable for all its rounds, and the callbacks run after the loop
            // has ended; without this copy they would all add 36.
            var level = n;
            DLCLoader.LoadPreviewActiveImage(n, LevelTypes.Regular, new TextureLoadRequest
            {
                Level = n,
                Path = "images/previews/" + n + "_active",
                CompleteCallback = s => { if (s is not null) answered.Add(level); },
            });
        }
        var most = 0;
        mEnv.Pump(() =>
        {
            // Sampled each time the condition is tested, so the peak number of loads is kept even
            // though the list empties towards the end.
            most = Math.Max(most, loader.AsyncImagesActiveInLoad.Count);
            return answered.Count == 6;
        });
        Assert.Equal(4, most);
        // Six answers alone could hide one level answered twice and another not at all; six
        // different levels rule that out.
        Assert.Equal(6, answered.Distinct().Count());
    }
}
