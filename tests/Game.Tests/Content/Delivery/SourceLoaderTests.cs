/*
 * Runs SourceLoader against a local content server and checks its downloads, its saves into the
 * download folder and its bundle openings. Operations answer through callbacks, so a test starts
 * one, pumps the environment until the callback has run and, in most cases, steps on so that a
 * second answer would be counted. Faults must be registered with the server before the call they
 * are to break. The server's request list, the log and the files on disk then show what the loader
 * did. Several switches used here, such as WebRequest.Offline and AppPaths, are static and so are
 * not tied to one loader.
 */
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Platform.Net;
using Quenlark.Platform.Scene;
using Quenlark.Tools.ContentServer;

namespace Quenlark.Game.Tests.Content.Delivery;

public sealed class SourceLoaderTests : IDisposable
{
    private readonly DeliveryEnv mEnv = new();

    public void Dispose() => mEnv.Dispose();

    private string SceneAddress(int level) => FileUtils.GetWebPathBundles() + "scenes/" + DeliveryEnv.SceneName(Quenlark.Core.LevelTypes.Regular, level);

    /// <summary>
    /// Collects what the callbacks deliver. Body is null both before an answer and after a failed
    /// load, so Done is what marks the answer, and Calls shows whether it came more than once.
    /// </summary>
    private sealed class DataResult
    {
        public bool Done;
        public int Calls;
        public byte[]? Body;
        public readonly List<float> Progress = new();
        public double At;
    }

    /// <summary>
    /// Turns the callback into a return value by pumping until Done is set. At is taken inside the
    /// callback, so the extra steps afterwards do not lengthen the measured time.
    /// </summary>
    private DataResult LoadData(string url, bool tryRepeat)
    {
        var r = new DataResult();
        new SourceLoader().LoadData(url, tryRepeat, p => r.Progress.Add(p), b =>
        {
            r.Calls++;
            r.Body = b;
            r.Done = true;
            r.At = mEnv.Now;
        });
        mEnv.Pump(() => r.Done);
        // Keeps the host running after the answer, so that a repeated callback or a late request
        // still shows up in the counts.
        mEnv.Host.Step(5);
        return r;
    }

    [Fact]
    public void LoadData_sends_a_HEAD_then_one_GET_and_reports_progress_ending_at_1_before_the_body()
    {
        var file = mEnv.AddServerScene(Quenlark.Core.LevelTypes.Regular, 5);
        // A slowed body arrives in pieces, which gives the progress callback values strictly
        // between 0 and 1 to report. The rule names GET so that the HEAD before it is untouched.
        mEnv.Server.Faults.Add(new FaultRule("**/regular_scene_5", FaultKind.SlowBody, method: "GET"));
        var r = LoadData(SceneAddress(5), tryRepeat: true);

        Assert.Equal(File.ReadAllBytes(file), r.Body);
        Assert.Equal(1, r.Calls);
        Assert.Equal(["HEAD", "GET"], mEnv.Server.Requests.Select(q => q.Method));
        Assert.Equal(1f, r.Progress[^1]);
        Assert.Contains(r.Progress, p => p > 0f && p < 1f);
        // Comparing the list with its sorted self proves that progress never goes backwards;
        // repeated values are allowed.
        Assert.Equal(r.Progress.Order(), r.Progress);
    }

    /// <summary>
    /// The stall bound limits the silence between pieces of data and not the length of the whole
    /// transfer. The two cases separate these: one body is slow but keeps moving, the other stops.
    /// </summary>
    [Theory]
    [InlineData(FaultKind.SlowBody, true)]   // chunks keep coming, each well within the stall bound
    [InlineData(FaultKind.Stall, false)]     // the head, then nothing: each try fails at the stall bound
    public void LoadData_keeps_a_slow_body_and_fails_a_stalled_one_at_the_stall_bound(FaultKind fault, bool arrives)
    {
        // Half a second keeps the three stalled tries short and is also the 0.5 s expected in the
        // log message. The setting is static, so it has to be put back even when an assertion
        // throws.
        WebRequest.StallTimeout = TimeSpan.FromMilliseconds(500);
        try
        {
            var file = mEnv.AddServerScene(Quenlark.Core.LevelTypes.Regular, 5);
            // A gap of 20 ms is a twenty-fifth of the 500 ms bound, so the slow body does not trip
            // it however many chunks it takes.
            mEnv.Server.Faults.SlowDelay = TimeSpan.FromMilliseconds(20);
            mEnv.Server.Faults.Add(new FaultRule("**/regular_scene_5", fault, method: "GET"));
            var r = LoadData(SceneAddress(5), tryRepeat: true);

            Assert.Equal(arrives ? File.ReadAllBytes(file) : null, r.Body);
            Assert.Equal(arrives ? 1 : 3, mEnv.Gets("regular_scene_5"));
            // Each stalled try logs its own error, so the count of messages must equal the count
            // of GETs.
            Assert.Equal(arrives ? 0 : 3, mEnv.Logs.Count(l => l.Message.Contains("error = Connection stalled: no data received for 0.5 s", StringComparison.Ordinal)));
        }
        finally
        {
            WebRequest.StallTimeout = TimeSpan.FromSeconds(10);
        }
    }

    /// <summary>
    /// With tryRepeat a failing GET is sent three times, without it once. The pause follows the
    /// last try as well, so three tries answer after at least 3 x 3 = 9 seconds and a single try
    /// after at least 3.
    /// </summary>
    [Theory]
    [InlineData(FaultKind.ServerError, true, 3)]
    [InlineData(FaultKind.NotFound, true, 3)]
    [InlineData(FaultKind.DroppedConnection, true, 3)]
    [InlineData(FaultKind.ServerError, false, 1)]
    public void LoadData_gives_up_after_its_tries_with_a_3_second_pause_after_each(FaultKind fault, bool tryRepeat, int gets)
    {
        mEnv.AddServerScene(Quenlark.Core.LevelTypes.Regular, 5);
        mEnv.Server.Faults.Add(new FaultRule("**/regular_scene_5", fault, method: "GET"));
        var start = mEnv.Now;
        var r = LoadData(SceneAddress(5), tryRepeat);

        Assert.Null(r.Body);
        Assert.Equal(1, r.Calls);
        Assert.Equal(gets, mEnv.Gets("regular_scene_5"));
        // The HEAD stands outside the repeated part: three GETs still go with one HEAD.
        Assert.Equal(1, mEnv.Heads("regular_scene_5"));
        // A progress of 1 is kept for a complete body, so a failed load must not report it.
        Assert.DoesNotContain(1f, r.Progress);
        Assert.True(r.At - start >= 3.0 * gets, $"answered after {r.At - start:0.00} s");
    }

    /// <summary>
    /// The fault is tied to HEAD, so a GET would succeed if it were sent. A null body together with
    /// zero GETs therefore shows that the HEAD's outcome alone ends the load, even with tryRepeat
    /// on.
    /// </summary>
    [Theory]
    [InlineData(FaultKind.Redirect)]
    [InlineData(FaultKind.NotFound)]
    [InlineData(FaultKind.ServerError)]
    public void LoadData_sends_no_GET_when_the_HEAD_fails_or_is_redirected(FaultKind fault)
    {
        mEnv.AddServerScene(Quenlark.Core.LevelTypes.Regular, 5);
        mEnv.Server.Faults.Add(new FaultRule("**/regular_scene_5", fault, method: "HEAD"));
        var r = LoadData(SceneAddress(5), tryRepeat: true);

        Assert.Null(r.Body);
        Assert.Equal(0, mEnv.Gets("regular_scene_5"));
    }

    /// <summary>
    /// A null fault adds no rule, so the first GET succeeds. The other cases fail on each of the
    /// three tries.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(FaultKind.ServerError, 3)]
    [InlineData(FaultKind.DroppedConnection, 3)]
    public void LoadDataToFile_answers_the_file_with_its_length_and_hash_or_none_with_no_file_left_after_its_tries(FaultKind? fault, int gets)
    {
        var source = mEnv.AddServerScene(Quenlark.Core.LevelTypes.Regular, 5);
        if (fault is { } kind) mEnv.Server.Faults.Add(new FaultRule("**/regular_scene_5", kind, method: "GET"));
        var target = Path.Combine(mEnv.Root, "part_regular_scene_5");
        var start = mEnv.Now;
        var progress = new List<float>();
        var calls = 0;
        DownloadedFile? got = null;
        var at = 0.0;
        new SourceLoader().LoadDataToFile(SceneAddress(5), target, tryRepeat: true, progress.Add, f =>
        {
            calls++;
            got = f;
            at = mEnv.Now;
        });
        // Waits on the call count, because the answer itself is null when the download fails.
        mEnv.Pump(() => calls > 0);
        mEnv.Host.Step(5);

        Assert.Equal(1, calls);
        Assert.Equal(gets, mEnv.Gets("regular_scene_5"));
        Assert.Equal(1, mEnv.Heads("regular_scene_5"));
        if (fault is null)
        {
            var bytes = File.ReadAllBytes(source);
            // Length and lower-case hex SHA-256 are computed from the server's file and not from
            // the download, so a damaged copy could not confirm itself.
            Assert.Equal(new DownloadedFile(target, bytes.Length, Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes))), got);
            Assert.Equal(bytes, File.ReadAllBytes(target));
            Assert.Equal(1f, progress[^1]);
        }
        else
        {
            Assert.Null(got);
            // Nothing may stay at the target after the last try, or a later reader could take a
            // partial download for a whole file.
            Assert.False(File.Exists(target));
            Assert.DoesNotContain(1f, progress);
            Assert.True(at - start >= 3.0 * gets, $"answered after {at - start:0.00} s");
        }
    }

    [Fact]
    public void LoadData_answers_offline_and_unreachable_addresses_with_none()
    {
        // Offline has to be off again before the second load, or that one would fail for being
        // offline and would not test the unreachable address. The request list stays empty because
        // neither load gets to the test server.
        WebRequest.Offline = true;
        Assert.Null(LoadData(SceneAddress(5), tryRepeat: true).Body);
        WebRequest.Offline = false;
        Assert.Null(LoadData("http://127.0.0.1:1/nothing", tryRepeat: false).Body);
        Assert.Empty(mEnv.Server.Requests);
    }

    [Fact]
    public void Two_operations_on_one_loader_answer_independently()
    {
        // Only scene 5 is served, so the load of scene 6 has to fail. Both run at once on one
        // loader, and mixing up their state would hand one callback the other's result.
        mEnv.AddServerScene(Quenlark.Core.LevelTypes.Regular, 5);
        var loader = new SourceLoader();
        byte[]? a = null, b = null;
        bool aDone = false, bDone = false;
        loader.LoadData(SceneAddress(5), false, null, x => { a = x; aDone = true; });
        loader.LoadData(SceneAddress(6), false, null, x => { b = x; bDone = true; });
        mEnv.Pump(() => aDone && bDone);
        Assert.NotNull(a);
        Assert.Null(b);
    }

    // ---- Save operations of the second server ---------------------------------------------------

    private string CrossPromoFile(string relative)
    {
        // Points the second server's host at the local server, so a test has to call this before a
        // save that should find its file. The returned path lies in the folder from which those
        // saves are served.
        AppConfig.CrossPromoServerHost = FileUtils.ContentServerHost;
        var path = Path.Combine(mEnv.ServerRoot, "quenva_cdn/Tarnwick/StreamingAssets/Android", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    /// <summary>
    /// The callback carries no result and runs after failures too, so it only tells that the
    /// operation has ended. Callers judge success by the files left behind.
    /// </summary>
    private void SaveBundle(string relative)
    {
        var done = 0;
        new SourceLoader().LoadBundleFromWebStreamingAssetsAndSaveToDLC(relative, () => done++);
        mEnv.Pump(() => done > 0);
        mEnv.Host.Step(3);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// The fault pattern ends in the bundle's own name, so the manifest's request is left alone.
    /// The failing cases thus also show that a manifest is not kept without its bundle.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(FaultKind.NotFound, false)]
    [InlineData(FaultKind.DroppedConnection, false)]
    [InlineData(FaultKind.CorruptBody, false)]
    public void The_bundle_save_keeps_the_bundle_and_its_manifest_only_as_a_complete_matching_pair(FaultKind? bundleFault, bool kept)
    {
        var served = CrossPromoFile("crosspromo/bundles/promo_1");
        // Write also puts the .manifest file beside the bundle, so the server can deliver both.
        DeliveryEnv.SceneBundle("promo_1").Write(served);
        if (bundleFault is { } f) mEnv.Server.Faults.Add(new FaultRule("**/crosspromo/bundles/promo_1", f, method: "GET"));

        SaveBundle("crosspromo/bundles/promo_1");

        var dlc = Path.Combine(mEnv.DataDir, FileUtils.DLCFolderName);
        if (kept)
        {
            Assert.Equal(File.ReadAllBytes(served), File.ReadAllBytes(Path.Combine(dlc, "crosspromo/bundles/promo_1")));
            Assert.Equal(["crosspromo/bundles/promo_1", "crosspromo/bundles/promo_1.manifest"], mEnv.DlcFiles());
        }
        else
        {
            Assert.Empty(mEnv.DlcFiles());
        }
    }

    [Fact]
    public void The_text_save_answers_the_kept_copy_when_the_server_later_fails()
    {
        File.WriteAllText(CrossPromoFile("crosspromo/crosspromo.json"), "{\"v\":1}");
        string? text = null;
        new SourceLoader().LoadTextFromWebStreamingAssetsAndSaveToDLC("crosspromo/crosspromo.json", t => text = t);
        mEnv.Pump(() => text is not null);
        Assert.Equal("{\"v\":1}", text);

        WebRequest.Offline = true;
        // Cleared so that the pump waits for the second answer; the text from the first load would
        // otherwise satisfy both the wait and the assertion.
        text = null;
        new SourceLoader().LoadTextFromWebStreamingAssetsAndSaveToDLC("crosspromo/crosspromo.json", t => text = t);
        mEnv.Pump(() => text is not null);
        Assert.Equal("{\"v\":1}", text);
    }

    /// <summary>
    /// These names change meaning if a path is put into an address unescaped: # starts a fragment,
    /// and %41 decodes to A, so with%41percent would point at withApercent.
    /// </summary>
    [Theory]
    [InlineData("with#hash")]
    [InlineData("with%41percent")]
    [InlineData("with space")]
    public void Files_read_and_saved_under_folders_whose_names_hold_address_characters(string name)
    {
        var data = Path.Combine(mEnv.Root, name, "data");
        var assets = Path.Combine(mEnv.Root, name, "assets");
        // Both roots are moved before the loaders are created, so packaged reads and saves alike
        // go through the awkward folder name.
        Quenlark.Platform.Storage.AppPaths.PersistentDataPath = data;
        Quenlark.Platform.Storage.AppPaths.AssetsRoot = assets;
        Directory.CreateDirectory(Path.Combine(assets, "streaming", "lists"));
        File.WriteAllText(Path.Combine(assets, "streaming", "lists", "a.json"), "packaged");
        File.WriteAllText(CrossPromoFile("crosspromo/crosspromo.json"), "{\"v\":2}");

        string? packaged = null, saved = null, kept = null;
        new SourceLoader().LoadTextFromLocalStreamingAssets("lists/a.json", t => packaged = t);
        new SourceLoader().LoadTextFromWebStreamingAssetsAndSaveToDLC("crosspromo/crosspromo.json", t => saved = t);
        mEnv.Pump(() => packaged is not null && saved is not null);
        // Started only once the save has answered, since it reads the file which that save writes.
        new SourceLoader().LoadTextFromDLC("crosspromo/crosspromo.json", t => kept = t);
        mEnv.Pump(() => kept is not null);

        Assert.Equal(("packaged", "{\"v\":2}", "{\"v\":2}"), (packaged, saved, kept));
        Assert.True(File.Exists(Path.Combine(data, FileUtils.DLCFolderName, "crosspromo", "crosspromo.json")));
    }

    /// <summary>
    /// One path climbs out with .. and the other is rooted. Both saves still run their callbacks,
    /// and the empty request list shows that the path is rejected before anything is sent.
    /// </summary>
    [Theory]
    [InlineData("../escape.json")]
    [InlineData("/etc/passwd")]
    public void The_save_operations_refuse_paths_that_leave_the_content_folder(string relative)
    {
        string? text = null;
        new SourceLoader().LoadTextFromWebStreamingAssetsAndSaveToDLC(relative, t => text = t);
        mEnv.Pump(() => text is not null);
        Assert.Equal("", text);
        SaveBundle(relative);
        Assert.Empty(mEnv.Server.Requests);
        // From the content folder inside DataDir, ../escape.json would land directly in DataDir,
        // so that is where a stray file is looked for.
        Assert.False(File.Exists(Path.Combine(mEnv.DataDir, "escape.json")));
    }

    /// <summary>
    /// With no kept copy to fall back on, the callback must still deliver a text that is not null,
    /// because the pump waits for exactly that.
    /// </summary>
    [Fact]
    public void The_text_save_answers_empty_on_a_first_run_offline()
    {
        WebRequest.Offline = true;
        string? text = null;
        new SourceLoader().LoadTextFromWebStreamingAssetsAndSaveToDLC("crosspromo/crosspromo.json", t => text = t);
        mEnv.Pump(() => text is not null);
        Assert.Equal("", text);
    }

    // ---- Bundle openings --------------------------------------------------------------------------

    private (Prefab? Template, int Calls, double Took) OpenDlc(string url, string asset, bool repeat)
    {
        // Null is also the answer for a failed opening, so the pump watches the call count instead
        // of the template.
        Prefab? template = null;
        var calls = 0;
        var start = mEnv.Now;
        double at = 0;
        new SourceLoader().LoadAssetBundleFromLocalDLC(url, asset, repeat, t => { template = t; calls++; at = mEnv.Now; });
        mEnv.Pump(() => calls > 0);
        mEnv.Host.Step(3);
        return (template, calls, at - start);
    }

    [Fact]
    public void A_downloaded_bundle_opens_and_answers_the_named_scene()
    {
        mEnv.PutDlcScene(Quenlark.Core.LevelTypes.Regular, 7);
        var (template, calls, _) = OpenDlc("scenes/regular/regular_scene_7", "regular_scene_7", repeat: true);
        Assert.Equal(1, calls);
        Assert.Equal("regular_scene_7", template?.Name);
        // The bundle is unloaded by the time the answer has been handled, while the template taken
        // from it can still be read.
        Assert.Empty(Quenlark.Platform.Content.Bundle.AllLoadedBundles);
    }

    [Fact]
    public void A_missing_bundle_is_tried_three_times_0_2_seconds_apart_then_answers_none()
    {
        var (template, calls, took) = OpenDlc("scenes/regular/regular_scene_7", "regular_scene_7", repeat: true);
        Assert.Null(template);
        Assert.Equal(1, calls);
        // Three tries with a pause of 0.2 s after each, the last included, make 0.6 s. The small
        // tolerance allows for rounding when the time is summed.
        Assert.True(took >= 0.6 - 1e-6, $"answered after {took:0.00} s");
        Assert.Equal(3, mEnv.Logs.Count(l => l.Message.StartsWith("!!![LoadBundleResult]scenes/regular/regular_scene_7 : success:False", StringComparison.Ordinal)));
        Assert.Contains("Error loading asset bundle: scenes/regular/regular_scene_7", mEnv.Errors);
    }

    [Fact]
    public void A_downloaded_bundle_that_does_not_match_its_manifest_is_deleted_with_it()
    {
        mEnv.PutDlcScene(Quenlark.Core.LevelTypes.Regular, 7);
        var path = mEnv.DlcScene(Quenlark.Core.LevelTypes.Regular, 7);
        var bytes = File.ReadAllBytes(path);
        // Flips each bit of one byte near the end. The length stays the same, so only a check of
        // the content against the manifest can notice it.
        bytes[^10] ^= 0xFF;
        File.WriteAllBytes(path, bytes);

        var (template, _, _) = OpenDlc("scenes/regular/regular_scene_7", "regular_scene_7", repeat: false);
        Assert.Null(template);
        Assert.False(File.Exists(path));
        Assert.False(File.Exists(path + ".manifest"));
    }

    /// <summary>
    /// Both bundles are written together with their own manifest, so the comparison with the
    /// manifest passes and the failure comes only when the content is used.
    /// </summary>
    [Theory]
    [InlineData("huge picture")]
    [InlineData("65 MiB of zeros")]
    public void A_downloaded_bundle_that_matches_its_manifest_but_cannot_be_used_is_deleted_with_it(string damage)
    {
        var path = mEnv.DlcScene(Quenlark.Core.LevelTypes.Regular, 7);
        var writer = DeliveryEnv.SceneBundle("regular_scene_7");
        if (damage == "huge picture")
        {
            var png = Quenlark.Platform.Rendering.PngWriter.Encode(1, 1, new byte[4]);
            // In a PNG the width is stored big-endian at byte 16 and the height at byte 20. The
            // one-pixel picture now claims 60000 by 60000, about 14.4 GB at four bytes a pixel.
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 60000);
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 60000);
            writer.AddSprite("piece", png);
        }
        else
        {
            writer.AddAsset("zeros", Quenlark.Platform.Content.BundleFormat.KindText, "zeros.txt", new byte[65 << 20]);
        }
        writer.Write(path);
        // Guards the fixture: without a manifest here, the later check that it was deleted would
        // prove nothing.
        Assert.True(File.Exists(path + ".manifest"));

        var (template, calls, _) = OpenDlc("scenes/regular/regular_scene_7", "regular_scene_7", repeat: true);
        Assert.Null(template);
        Assert.Equal(1, calls);
        Assert.False(File.Exists(path));
        Assert.False(File.Exists(path + ".manifest"));
        Assert.Contains(mEnv.Errors, e => e.Contains("cannot be used") && e.Contains("deleted with its manifest"));
    }

    /// <summary>
    /// The bundle itself is good and only the asked name is absent. The failed lookup must still
    /// unload it, or it would stay in the list of loaded bundles.
    /// </summary>
    [Fact]
    public void A_bundle_without_the_named_asset_answers_none_and_is_unloaded()
    {
        mEnv.PutDlcScene(Quenlark.Core.LevelTypes.Regular, 7);
        var (template, calls, _) = OpenDlc("scenes/regular/regular_scene_7", "other_scene_1", repeat: false);
        Assert.Null(template);
        Assert.Equal(1, calls);
        Assert.Empty(Quenlark.Platform.Content.Bundle.AllLoadedBundles);
    }
}
