using System.Text.Json;
using Quenlark.Platform.Audio;
using Quenlark.Platform.Raylib;

namespace Quenlark.Window.Tests;

/// <summary>
/// Sound and reminders in the real window, with an audio device or without one (then the game is silent but
/// still logs every sound at its moment): a level played through (main track level 2) and a click on a HUD
/// button; the game from a fresh data folder losing and regaining focus, with the pending reminders it leaves.
/// </summary>
[Trait("Category", "Window")]
public sealed class SoundWindowTests : IDisposable
{
    private const string PlayPrefix = "[SoundsController::PlaySound] ";
    private readonly LevelRun mRun = new("regular:2");

    public void Dispose() => mRun.Dispose();

    private static List<string> Sounds(TarnwickProcess.Result r) =>
        r.Output.Split('\n').Select(l => l.Trim()).Where(l => l.Contains(PlayPrefix, StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf(PlayPrefix, StringComparison.Ordinal) + PlayPrefix.Length)..]).ToList();

    [Fact]
    public void A_level_run_sounds_each_moment_and_a_marked_button_clicks()
    {
        if (!TarnwickProcess.HasDisplay()) return;
        mRun.Drag("coral_3", onto: "coral_4");                     // a wrong drop: the piece flies back
        foreach (var p in new[] { "coral_3", "coral_4" }) mRun.Drag(p);
        mRun.Wait(2.2);
        foreach (var p in new[] { "coral", "turtle" }) mRun.Drag(p);
        mRun.Wait(4.0).TakeShot("won"); // the run ends a few frames after its last line

        var r = mRun.Run();

        var sounds = Sounds(r);
        var expected = new[]
        {
            "ShaderFade", "SketchShow", "ItemsListShow",            // the cover dissolves, outlines appear, the strip comes in
            "ItemDrag", "ItemReturnToList",                         // lifted, flown back
            "ItemDrag", "Success", "ItemDrag", "Nextlayer",         // the first layer placed
            "SketchShow",                                           // the second layer's outlines
            "ItemDrag", "Success", "ItemDrag", "Nextlayer",         // the second layer placed
            "WinLevel",
        };
        AssertInOrder(expected, sounds, LevelRun.HarnessLines(r));
        Assert.Contains("[MusicController::Awake] music 'music_loop' at volume 0.5, on", r.Output);
        Assert.Contains("[MusicController::FadeVolume] music to 0.05 over 0.3 s", r.Output); // the win's dip
        Assert.DoesNotContain("plays as silence", r.Output);                                 // every clip is packaged and decodes

        mRun.Line("down @back").Wait(0.1).Line("up @back");
        var second = mRun.Run();
        Assert.True(Sounds(second).Contains("ClickUI"), string.Join("\n", Sounds(second).Concat(LevelRun.HarnessLines(second))));
        LevelRun.AssertFinishes(second, "Exit");
    }

    [Fact]
    public void On_an_audio_device_the_sounds_and_the_music_stream_play_through_raylib()
    {
        if (!TarnwickProcess.HasDisplay()) return;
        // A machine without sound hardware still has the sound library's null output: an audio device that
        // plays into nothing, so the raylib backend's sounds, aliases and music stream all run for real.
        var conf = Path.Combine(mRun.Dir, "alsa.conf");
        File.WriteAllText(conf, "pcm.!default {\n  type null\n}\nctl.!default {\n  type null\n}\n");
        mRun.Drag("coral_3", onto: "coral_4").Drag("coral_3").Drag("coral_4").Wait(2.5).TakeShot("device");

        var r = mRun.Run(new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = conf });

        AssertInOrder(["ItemDrag", "ItemReturnToList", "ItemDrag", "Success", "ItemDrag", "Nextlayer", "SketchShow"], Sounds(r), LevelRun.HarnessLines(r));
        Assert.DoesNotContain("cannot be decoded", r.Output);
        Assert.DoesNotContain("exception", r.Output, StringComparison.OrdinalIgnoreCase);
        // Where even the null output is missing the run is silent, and the lines above are all there is to check.
        if (r.Output.Contains("No audio device", StringComparison.Ordinal)) Console.WriteLine("no audio device, not even the null output: the run was silent");
    }

    private static void AssertInOrder(string[] expected, List<string> actual, List<string> harness)
    {
        var at = 0;
        foreach (var e in expected)
        {
            var found = actual.IndexOf(e, at);
            Assert.True(found >= 0, $"'{e}' missing after position {at} in: {string.Join(", ", actual)}\n{string.Join("\n", harness)}");
            at = found + 1;
        }
    }

    [Fact]
    public void Focus_lost_leaves_the_week_pending_and_focus_gained_empties_it()
    {
        if (!TarnwickProcess.HasDisplay()) return;
        var script = Path.Combine(mRun.Dir, "focus.txt");
        // Late enough for the start-up steps to be done on a loaded machine; the notification set-up is the last.
        File.WriteAllText(script, "12.0 focus lost\n13.0 focus gained\n14.0 focus lost\n14.5 quit\n");

        var r = TarnwickProcess.Run(["--data-dir", mRun.DataDir, "--offline", "--script", script], TimeSpan.FromSeconds(60));

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        var lines = r.Output.Split('\n').Select(l => l.Trim()).ToList();
        var ready = lines.FindIndex(l => l.Contains("[PushNotifyManager::SetUp] the notification centre is ready", StringComparison.Ordinal));
        Assert.True(ready >= 0, r.Output);
        var added = lines.Select((l, i) => (l, i)).Where(x => x.l.Contains("[PushNotifyManager] added push for time: ", StringComparison.Ordinal)).Select(x => x.i).ToList();
        var cancelled = lines.FindIndex(ready, l => l.Contains("[DesktopNotificationCenter::CancelAll] ", StringComparison.Ordinal)
            && !l.Contains("] 0 pending", StringComparison.Ordinal));
        // Each focus loss hands over the week; the focus regained between them cancels what the first left.
        Assert.True(added.Count >= 12, r.Output);
        Assert.True(cancelled > added[0] && cancelled < added[^1], r.Output);
        var handedOverLast = added.Count(i => i > cancelled);

        using var pending = JsonDocument.Parse(File.ReadAllText(Path.Combine(mRun.DataDir, "notifications", "pending.json")));
        var week = pending.RootElement.GetProperty("notifications").EnumerateArray().ToList();
        Assert.Equal(handedOverLast, week.Count);
        Assert.Subset(week.Select(n => n.GetProperty("id").GetString()!).ToHashSet(), new HashSet<string> { "day2", "day3", "day4", "day5", "day6", "day7" });
        Assert.All(week, n => Assert.Equal("quenlark_channel_0", n.GetProperty("channel").GetString()));
        Assert.All(week, n => Assert.DoesNotContain("%level%", n.GetProperty("text").GetString()));
        Assert.All(week, n => Assert.DoesNotContain("key_not_found", n.GetProperty("title").GetString()));
    }

    [Fact]
    public void Every_packaged_clip_decodes_through_the_raylib_backend()
    {
        var dir = Path.Combine(Path.GetDirectoryName(TarnwickProcess.ExecutablePath())!, "assets", "resources", "sounds");
        var files = Directory.GetFiles(dir, "*.wav");
        Assert.Equal(11, files.Length);
        foreach (var file in files)
        {
            var clip = AudioClip.FromFile(file);
            Assert.NotNull(clip);
            var (frames, rate, channels) = RaylibAudioBackend.Probe(clip);
            Assert.True(frames > 0 && rate == 44100 && channels is 1 or 2, $"{Path.GetFileName(file)}: {frames} frames, {rate} Hz, {channels} channels");
            Assert.Equal(clip.Length, frames / (float)rate, 3);
        }

        // With an audio device, each also loads as the game loads it: music and noise as streams, the rest as sounds.
        if (RaylibAudioBackend.Create() is not RaylibAudioBackend device) return;
        using (device)
        {
            foreach (var file in files)
            {
                var bytes = File.ReadAllBytes(file);
                var streamed = Path.GetFileName(file) is "music_loop.wav" or "ambient_noise.wav";
                Assert.True(device.LoadClip(AudioClip.FromEncoded(Path.GetFileNameWithoutExtension(file), bytes, ".wav", streamed)), file);
            }
        }
    }
}
