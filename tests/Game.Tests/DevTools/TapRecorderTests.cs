/*
 * Checks the tap history that UserActionsRegistrator collects from pointer events and hands out as
 * JSON through the static GetJsonData. MakeRecorder sets up a main camera and the recorder; the
 * tests then raise pointer events on the host and step a frame so that they are recorded.
 * Positions are fractions of the 1080 by 1920 screen, written as text in the current culture, so
 * they are parsed with that culture too. The last test follows the history into the analytics
 * event sent for a logged exception.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Quenlark.Analytics;
using Quenlark.Core;
using Quenlark.DevTools;
using Quenlark.Flow;
using Quenlark.Game.Tests.Flow;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Net;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Sdk;

namespace Quenlark.Game.Tests.DevTools;

public class TapRecorderTests : LevelLoopEnv
{
    private UserActionsRegistrator MakeRecorder()
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.IsMain = true;
        var recorder = new GameObject("UserActionsRegistrator").AddComponent<UserActionsRegistrator>();
        Host.Step();
        return recorder;
    }

    /// <summary>
    /// The positions must be JSON strings, since GetString throws on a number. ToList has to run
    /// before the method returns, because the document is disposed then and a lazy query would read
    /// it too late.
    /// </summary>
    private static List<Dictionary<string, string>> Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.GetProperty("TapsHistoryList").EnumerateArray()
            .Select(e => e.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!)).ToList();
    }

    [Fact]
    public void The_history_keeps_the_last_twenty_events_oldest_first_and_a_click_in_one_frame_gives_down_then_up()
    {
        MakeRecorder();
        for (var i = 0; i < 12; i++)
        {
            // Down, move and up all fall into one frame, so the recorder must take several events
            // from a single step; the move leaves no entry of its own.
            Host.PointerDown(i * 90f, 100f);
            Host.PointerMove(i * 90f + 5f, 100f);
            Host.PointerUp(i * 90f + 5f, 100f);
            Host.Step();
        }
        Host.PointerDown(1080f, 1920f);
        Host.Step();

        var taps = Parse(UserActionsRegistrator.GetJsonData());
        Assert.Equal(UserActionsRegistrator.TapDatas.StackMaxCount, taps.Count);
        // 25 events: the first five (down/up of clicks 0 and 1, down of click 2) are gone.
        Assert.Equal(("Up", (2 * 90 + 5) / 1080f), (taps[0]["TapState"], float.Parse(taps[0]["TapX"], CultureInfo.CurrentCulture)), new ApproxTap());
        Assert.Equal(["Up", "Down", "Up"], taps.Skip(0).Take(3).Select(t => t["TapState"]));
        Assert.Equal(("Down", 1f), (taps[^1]["TapState"], float.Parse(taps[^1]["TapX"], CultureInfo.CurrentCulture)), new ApproxTap());
        Assert.Equal(["TapX", "TapY", "TapState", "Date"], taps[0].Keys);
    }

    /// <summary>
    /// Positions are recorded with two decimals, which can shift them by up to 0.005: 185 / 1080 =
    /// 0.1713 reads back as 0.17.
    /// </summary>
    private sealed class ApproxTap : IEqualityComparer<(string, float)>
    {
        public bool Equals((string, float) a, (string, float) b) => a.Item1 == b.Item1 && Math.Abs(a.Item2 - b.Item2) <= 0.005f;
        /// <summary>
        /// Only the state is hashed, because two positions within the tolerance count as equal and
        /// equal items must share a hash code.
        /// </summary>
        public int GetHashCode((string, float) obj) => obj.Item1.GetHashCode();
    }

    [Theory]
    [InlineData("en-US", "0.50")]
    [InlineData("ru-RU", "0,50")]
    public void A_tap_at_the_centre_is_recorded_in_viewport_units_in_the_current_culture_with_the_utc_time(string culture, string half)
    {
        // Put back in the finally block, so a failed assertion cannot leave the changed culture to
        // whatever runs next on this thread.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            MakeRecorder();
            var at = new DateTime(2026, 3, 4, 9, 5, 3, 7, DateTimeKind.Utc);
            // Set one frame early, because the step moves the clock on by FrameStep before the tap
            // is recorded, which lands it exactly on the wanted time.
            Clock.SetUtcNow(at - TimeSpan.FromSeconds(Clock.FrameStep));
            Host.PointerDown(540f, 960f);
            Host.Step();

            // 540 / 1080 and 960 / 1920 are both 0.5. The date ends in .07 because the 7
            // milliseconds are written as a number padded to two digits, not as a fraction of a
            // second. Only the positions follow the culture; the date text is the same in both.
            Assert.Equal($$"""{"TapsHistoryList":[{"TapX":"{{half}}","TapY":"{{half}}","TapState":"Down","Date":"04.03.2026_09:05:03.07"}]}""",
                UserActionsRegistrator.GetJsonData());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Without_a_recorder_the_history_is_the_empty_text()
    {
        Assert.Equal("", UserActionsRegistrator.GetJsonData());
        var recorder = MakeRecorder();
        // A recorder without taps still returns some JSON, so the empty text means that no
        // recorder exists, not that nothing was tapped.
        Assert.NotEqual("", UserActionsRegistrator.GetJsonData());
        SceneObject.DestroyImmediate(recorder.GameObject);
        Assert.Equal("", UserActionsRegistrator.GetJsonData());
    }

    [Fact]
    public void An_exception_logged_after_three_taps_sends_the_exception_event_with_them()
    {
        WebRequest.Offline = true;
        var game = GameRoot.Build(Host);
        StepUntil(() => game.Main.FlowState == MainFlowStates.Choosing, what: "level selection");
        foreach (var y in new[] { 1900f, 1890f, 1880f })
        {
            Host.PointerDown(4f, y);
            Host.PointerUp(4f, y);
            StepFrame();
        }
        // This recorder is the one the boot created. Three clicks give 3 x 2 = 6 entries, so the
        // boot itself must have added none.
        Assert.Equal(6, game.Root.GetComponentInChildren<UserActionsRegistrator>()!.History.Count);

        // No frame is stepped after this, so the event has to be sent while the exception is being
        // logged.
        Log.Exception(new InvalidOperationException("Boom here"));

        // The event reaches the app-analytics SDK with its text values lower-cased, the tap history's included.
        var sent = Assert.Single(SdkLog.Records(LocalAppAnalyticsSdk.Source), r => r.Op == "event" && (string?)r["name"] == "exception");
        var parameters = (IEnumerable<KeyValuePair<string, object?>>)sent["params"]!;
        // The history travels as JSON text inside one parameter and needs its own parse.
        // GetProperty is case-sensitive, so the lower-cased names have to be used here.
        using var doc = JsonDocument.Parse((string)parameters.Single(p => p.Key == "taps").Value!);
        var taps = doc.RootElement.GetProperty("tapshistorylist").EnumerateArray().Select(e => e.GetProperty("tapstate").GetString()).ToList();
        Assert.Equal(["down", "up", "down", "up", "down", "up"], taps);
    }
}
