using System.Text.Json;

namespace Quenlark.Window.Tests;

/// <summary>
/// What the game tells the app-analytics SDK, read from sdk_events.jsonl in the data folder: a fresh start in
/// Russian that plays level 1, a start that leaves level 2 half done by quitting, and a start that then
/// delivers that level's late finish.
/// </summary>
[Trait("Category", "Window")]
public sealed class AnalyticsWindowTests : IDisposable
{
    private static readonly string[] sFlushedEvents =
        ["video_ads_watch", "level_start", "level_finish", "tutorial", "game_started", "popup_show", "level_progress", "ab_group_main"];

    private readonly string mDir = Directory.CreateTempSubdirectory("tarnwick-analytics-").FullName;

    public void Dispose() => Directory.Delete(mDir, true);

    private string In(string name) => Path.Combine(mDir, name);

    private TarnwickProcess.Result Run(string name, string script, params string[] extra)
    {
        File.WriteAllText(In(name + ".txt"), script);
        var result = TarnwickProcess.Run(["--data-dir", In("data"), "--script", In(name + ".txt"), .. extra], TimeSpan.FromSeconds(120));
        Assert.True(result.ExitCode == 0, $"{name}: exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        return result;
    }

    private static string Drag(double t, string piece) => FormattableString.Invariant($"""
        {t:0.0} down @piece:{piece}
        {t + 0.1:0.0} move @piece:{piece}+0,-40
        {t + 0.3:0.0} move @place:{piece}+0,60
        {t + 0.5:0.0} move @place:{piece}
        {t + 0.7:0.0} up @place:{piece}

        """);

    /// <summary>The app-analytics lines of each run, in order; a run's numbering starts again at 1.</summary>
    private List<List<JsonElement>> Runs()
    {
        var runs = new List<List<JsonElement>>();
        foreach (var line in File.ReadAllLines(In("data/sdk_events.jsonl")))
        {
            using var doc = JsonDocument.Parse(line); // every line is whole
            var record = doc.RootElement.Clone();
            if (record.GetProperty("seq").GetInt64() == 1) runs.Add([]);
            if (record.GetProperty("source").GetString() == "app_analytics") runs[^1].Add(record);
        }
        return runs;
    }

    private static string Op(JsonElement r) => r.GetProperty("op").GetString()!;

    private static string? Name(JsonElement r) => Op(r) == "event" ? r.GetProperty("name").GetString() : null;

    private static JsonElement Params(JsonElement r) => r.GetProperty("params");

    [Fact]
    public void Every_call_of_a_run_is_a_json_line_and_a_late_finish_left_by_quitting_comes_at_the_next_start()
    {
        if (!TarnwickProcess.HasDisplay()) return;

        Run("first", $"""
            {Drag(8, "house")}{Drag(10, "tree")}{Drag(14, "tree_2")}
            22.0 down @accept
            22.1 up @accept
            24.0 quit
            """, "--locale", "ru-RU");
        var first = Assert.Single(Runs());
        Assert.Equal(["activate", "resume_session"], first.Select(Op).Where(o => o != "event" && o != "send_buffer").Take(2));
        var activate = first.First(r => Op(r) == "activate");
        Assert.False(activate.GetProperty("first_activation_as_update").GetBoolean());
        Assert.False(activate.GetProperty("api_key_set").GetBoolean());
        var started = first.Single(r => Name(r) == "game_started");
        Assert.Equal("ru_ru", Params(started).GetProperty("device_lang").GetString());
        var levelStart = first.First(r => Name(r) == "level_start");
        Assert.Equal(1, Params(levelStart).GetProperty("level_number").GetInt32());
        var finish = first.Single(r => Name(r) == "level_finish");
        Assert.Equal(1, Params(finish).GetProperty("level_number").GetInt32());
        Assert.Equal("win", Params(finish).GetProperty("result").GetString());
        for (var i = 0; i < first.Count; i++)
            if (Name(first[i]) is { } name && sFlushedEvents.Contains(name))
                Assert.True(i + 1 < first.Count && Op(first[i + 1]) == "send_buffer", $"{name} is not followed by send_buffer");

        // Level 2 started, then the window closes in the middle of it.
        Run("second", """
            7.0 down @level:2
            7.1 up @level:2
            14.0 quit
            """);
        var second = Runs()[1];
        Assert.Contains(second, r => Name(r) == "level_start" && Params(r).GetProperty("level_number").GetInt32() == 2);
        Assert.DoesNotContain(second, r => Name(r) == "level_finish");

        // No input at all: the start-up alone delivers it. (A script with no line at all would end the run
        // before the start-up steps.)
        Run("third", "8.0 quit");
        var third = Runs()[2];
        var activateAt = third.FindIndex(r => Op(r) == "activate");
        Assert.True(third[activateAt].GetProperty("first_activation_as_update").GetBoolean());
        var lateAt = third.FindIndex(r => Name(r) == "level_finish");
        Assert.True(lateAt > activateAt, "the late level_finish did not come after activation");
        Assert.Equal("game_closed", Params(third[lateAt]).GetProperty("result").GetString());
        Assert.Equal(2, Params(third[lateAt]).GetProperty("level_number").GetInt64());
        Assert.DoesNotContain("analyticsApiKey", File.ReadAllText(In("data/sdk_events.jsonl")));
    }
}
