/*
 * Starts the real game on a prepared or an empty data folder and checks which SDK calls it
 * recorded there. Tests go through Run, which writes the script, waits for the process and checks
 * its exit code and output; Records then reads the event file and Of shortens each record to a
 * string that can be counted or compared. Data folders sit in a temporary directory made for each
 * test, so a second Run with the same folder name continues from what the first one saved.
 */
using System.Globalization;
using System.Text.Json;
using Quenlark.Ads;
using Quenlark.Analytics;
using Quenlark.Core;
using Quenlark.Flow;
using Quenlark.Platform.Storage;

namespace Quenlark.Window.Tests;

/// <summary>
/// The analytics SDK start-ups of the real game, read from sdk_events.jsonl: a player two hours past the first
/// start gets the first play-time milestone once, in both SDKs, and a fresh start brings the SDKs up in order.
/// </summary>
[Trait("Category", "Window")]
public sealed class SdkStartupWindowTests : IDisposable
{
    private readonly string mDir = Directory.CreateTempSubdirectory("tarnwick-sdks-").FullName;

    public void Dispose() => Directory.Delete(mDir, true);

    private string In(string name) => Path.Combine(mDir, name);

    private TarnwickProcess.Result Run(string data, string name, string script)
    {
        File.WriteAllText(In(name + ".txt"), script);
        var result = TarnwickProcess.Run(["--data-dir", In(data), "--consent", "does-not-apply", "--script", In(name + ".txt")], TimeSpan.FromSeconds(120));
        Assert.True(result.ExitCode == 0, $"{name}: exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        // Neither SDK key is in the output or in any file of the data folder.
        foreach (var key in new[] { AdSdkSettings.LoadAttributionDevKey(), AdSdkSettings.Load().SdkKey })
        {
            Assert.DoesNotContain(key, result.Output + result.Errors);
            // Files of 8,000,000 bytes or more are not searched.
            foreach (var file in Directory.GetFiles(In(data), "*", SearchOption.AllDirectories))
                if (new FileInfo(file).Length < 8_000_000) Assert.DoesNotContain(key, File.ReadAllText(file));
        }
        return result;
    }

    /// <summary>
    /// Each line must be a complete JSON value, or Parse throws. Clone detaches the element from
    /// its document, so it can outlive it.
    /// </summary>
    private List<JsonElement> Records(string data) =>
        File.ReadAllLines(Path.Combine(In(data), "sdk_events.jsonl")).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    /// <summary>
    /// Gives "attribution:event:playtime_3600" for a record with a name and "attribution:start" for
    /// one without.
    /// </summary>
    private static string Of(JsonElement r) => r.GetProperty("source").GetString() + ":" + r.GetProperty("op").GetString()
        + (r.TryGetProperty("name", out var name) ? ":" + name.GetString() : "");

    [Fact]
    public void Two_hours_after_the_first_start_the_first_play_time_milestone_goes_to_both_sdks_once()
    {
        if (!TarnwickProcess.HasDisplay()) return;
        var store = SavedDataStore.OpenFile(Path.Combine(In("data"), "saved_data.json"));
        store.SetString(GlobalGameData.SAVEDATA_APP_VER, "0.1.0");
        store.SetInt(GDPRManager.SAVEDATA_GDPR_ACCEPTED, 1);
        store.SetInt(CustomEventsHandlerManager.SAVEDATA_NEED_COLLECT, 1);
        // Two hours are 7200 seconds, past the 3600 milestone but short of 10000, so just the
        // first is due. The date is stored as UTC ticks in text form.
        store.SetString(CustomEventsHandlerManager.SAVEDATA_START_DATE, DateTime.UtcNow.AddHours(-2).Ticks.ToString(CultureInfo.InvariantCulture));
        // The game is another process and reads the file, so the values must be on disk before
        // Run.
        store.Save();

        Run("data", "first", "20.0 quit\n");
        var first = Records("data").Select(Of).ToList();
        Assert.Single(first, "app_analytics_2:event:playtime_3600");
        Assert.Single(first, "attribution:event:playtime_3600");
        Assert.DoesNotContain(first, r => r.Contains("playtime_10000", StringComparison.Ordinal));
        Assert.Equal(1, SavedDataStore.OpenFile(Path.Combine(In("data"), "saved_data.json")).GetInt(CustomEventsHandlerManager.SAVEDATA_PLAYTIME_3600));

        // Same data folder, so the milestone flag saved by the first run is still set; a repeat
        // added to the earlier records would make Single fail.
        Run("data", "second", "12.0 quit\n");
        var both = Records("data").Select(Of).ToList();
        Assert.Single(both, "app_analytics_2:event:playtime_3600");
        Assert.Single(both, "attribution:event:playtime_3600");
    }

    [Fact]
    public void A_fresh_start_brings_the_sdks_up_in_start_up_order()
    {
        if (!TarnwickProcess.HasDisplay()) return;
        Run("fresh", "fresh", "8.0 quit\n");
        string[] order =
        [
            "app_analytics_2:check_dependencies", "attribution:init", "attribution:start", "social:init", "social:activate_app",
            "app_analytics_2:set_collection",
        ];
        // Other records are filtered out and Distinct keeps the first occurrence of each, so
        // repeats do no harm, but a missing or swapped step fails the comparison.
        var ops = Records("fresh").Select(Of).Where(order.Contains).Distinct().ToList();
        Assert.Equal(order, ops);
        var start = Records("fresh").First(r => Of(r) == "attribution:start");
        Assert.Matches("^[0-9a-f]{32}$", start.GetProperty("device_id").GetString());
    }
}
