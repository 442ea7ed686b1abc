/*
 * Asks for preview pictures through DLCLoader and checks where each answer comes from, how many
 * requests it took and when the loader gives up. A test prepares files on the server, in the
 * downloaded folder or among the packaged assets, calls Loader, and then sends requests built by
 * Ask, whose answers gather in an Answers object. Requests go through a static method, so the
 * loader has to exist before they are made. Server request counts tell a download from an answer
 * out of local files.
 */
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Platform.Content;
using Quenlark.Platform.Json;
using Quenlark.Platform.Rendering;

namespace Quenlark.Game.Tests.Content.Delivery;

/// <summary>Preview pictures of the level list: on demand, prefetched, packaged, and repaired when damaged on disk.</summary>
public sealed class PreviewTests : IDisposable
{
    // Previews of the main track are downloaded from level 10; the scene window starts far beyond the levels used.
    private readonly DeliveryEnv mEnv = new(DeliveryEnv.Config(scenesBegin: 100, previewsBegin: 10, previewsToCache: 5));

    public void Dispose() => mEnv.Dispose();

    /// <summary>
    /// Keeps null answers too, so Count is the number of answers and not of pictures.
    /// </summary>
    private sealed class Answers
    {
        public readonly List<Sprite?> Pictures = new();
        public int Count => Pictures.Count;
    }

    /// <summary>
    /// The answer is stored before the exception is thrown, so a test can still wait on Count when
    /// the tile's callback breaks.
    /// </summary>
    private static TextureLoadRequest Ask(int level, Answers answers, bool throwOnNone = false) => new()
    {
        Level = level,
        Path = "images/previews/" + level + "_active",
        CompleteCallback = s =>
        {
            answers.Pictures.Add(s);
            if (s is null && throwOnNone) throw new InvalidOperationException("the tile broke");
        },
    };

    /// <summary>
    /// Runs one frame after making the loader, so that it is running before the first request.
    /// Levels and files that the prefetch depends on must be set before this call.
    /// </summary>
    private DLCLoader Loader()
    {
        var loader = mEnv.MakeLoader();
        mEnv.Host.Step();
        return loader;
    }

    private string DlcPreview(string name) => Path.Combine(mEnv.DataDir, FileUtils.DLCFolderName, "bundles", "images", "previews", name);

    private string ServerPreview(string name) => Path.Combine(mEnv.ServerRoot, DeliveryEnv.ServerBundles, "images", "previews", name);

    /// <summary>Bytes that are no bundle, with a manifest that matches them, as a hostile or broken server would send.</summary>
    private static void WriteDamagedPair(string path)
    {
        var bytes = "PK this is not a picture bundle"u8.ToArray();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        // Because the manifest agrees with the bytes, comparing the two finds nothing wrong; the
        // damage shows only when the file is opened for its picture.
        File.WriteAllText(path + ".manifest", JsonUtil.ToJson(BundleWriter.ManifestFor("damaged", bytes)));
    }

    /// <summary>
    /// Level 30 is not on the server, so the attempts fail. The variant with the throwing tile
    /// shows that an exception in the callback does not stop the loader from taking the request off
    /// its active list.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]  // a tile whose callback throws on the answer none
    public void An_on_demand_preview_that_cannot_be_had_is_given_up_after_5_attempts_and_frees_its_slot(bool throwingTile)
    {
        var loader = Loader();
        var failed = new Answers();
        DLCLoader.LoadPreviewActiveImage(30, LevelTypes.Regular, Ask(30, failed, throwingTile));
        mEnv.Pump(() => failed.Count == 1);

        Assert.Null(failed.Pictures[0]);
        Assert.Contains(mEnv.Errors, e => e.Contains("preview of level 30 (Regular) could not be downloaded after 5 attempts"));
        // The server sees one HEAD for each attempt, so this count confirms the number in the
        // error text.
        Assert.Equal(5, mEnv.Heads("images/previews/30_active"));
        mEnv.Host.Step(2);
        Assert.Empty(loader.AsyncImagesActiveInLoad);

        // The slot is free: the next picture comes.
        mEnv.AddServerPreview("31_active");
        var next = new Answers();
        DLCLoader.LoadPreviewActiveImage(31, LevelTypes.Regular, Ask(31, next));
        mEnv.Pump(() => next.Count == 1);
        Assert.NotNull(next.Pictures[0]);
    }

    [Fact]
    public void Prefetch_drops_a_level_whose_previews_fail_3_times_and_goes_on_with_the_next()
    {
        GlobalGameData.AchievedLevel = 16;  // the window: levels 16 and 21
        // Prefetch needs both the active and the hidden picture of a level. Level 21 has both,
        // level 16 has neither and must not block the queue in front of it.
        mEnv.AddServerPreview("21_active");
        mEnv.AddServerPreview("21_hidden");
        var loader = Loader();
        Assert.Equal([16, 21], loader.LoadImagesQueue.Where(k => k.LevelType == LevelTypes.Regular).Select(k => k.Level));

        // Both ways out of the queue, dropped and downloaded, end in this condition; the
        // assertions below tell them apart.
        mEnv.Pump(() => !loader.LoadImagesQueue.Any(k => k.LevelType == LevelTypes.Regular));

        Assert.Contains(mEnv.Errors, e => e.Contains("previews of level 16 (Regular) dropped from the prefetch queue after 3 failed downloads"));
        Assert.Equal(3, mEnv.Heads("images/previews/16_active"));
        Assert.True(File.Exists(DlcPreview("21_active")) && File.Exists(DlcPreview("21_hidden")));
    }

    [Fact]
    public void Below_the_begin_level_the_packaged_picture_answers_and_nothing_is_downloaded()
    {
        // A 2 by 2 picture takes 2 * 2 * 4 = 16 bytes. Its width of 2 is checked below to
        // recognise the packaged picture.
        var png = PngWriter.Encode(2, 2, new byte[16]);
        // Level 3 is below begin level 10, so the answer must come from the packaged folder; the
        // server has no such picture.
        new BundleWriter("3_active").AddSprite("picture", png).Write(Path.Combine(mEnv.AssetsRoot, "streaming", "bundles", "images", "previews", "3_active"));
        Loader();
        var answers = new Answers();
        DLCLoader.LoadPreviewActiveImage(3, LevelTypes.Regular, Ask(3, answers));
        mEnv.Pump(() => answers.Count == 1);

        Assert.Equal(2, answers.Pictures[0]?.Texture.Width);
        Assert.DoesNotContain(mEnv.Server.Requests, r => r.Path.Contains("3_active", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_tiles_asking_for_one_picture_join_one_download_and_an_inactive_one_gets_no_answer()
    {
        mEnv.AddServerPreview("30_active");
        Loader();
        var first = new Answers();
        var second = new Answers();
        var dropped = new Answers();
        var droppedRequest = Ask(30, dropped);
        DLCLoader.LoadPreviewActiveImage(30, LevelTypes.Regular, Ask(30, first));
        DLCLoader.LoadPreviewActiveImage(30, LevelTypes.Regular, droppedRequest);
        DLCLoader.LoadPreviewActiveImage(30, LevelTypes.Regular, Ask(30, second));
        // Switched off after the request has joined the download but before a frame runs, so the
        // flag must be read when answers are given, not only when the request is made.
        droppedRequest.IsActive = false;

        mEnv.Pump(() => first.Count == 1 && second.Count == 1);
        // The extra frames give a late answer to the inactive request time to show up.
        mEnv.Host.Step(3);

        Assert.NotNull(first.Pictures[0]);
        Assert.NotNull(second.Pictures[0]);
        Assert.Equal(0, dropped.Count);
        Assert.Equal(1, mEnv.Gets("images/previews/30_active"));
    }

    /// <summary>
    /// A picture that cannot be read is deleted with its manifest and fetched once more. With a
    /// good server copy the same request still gets its picture; with a damaged one it gets null,
    /// and the loader does not go round again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]  // the server's copy is damaged too
    public void A_damaged_pair_on_disk_is_deleted_and_downloaded_again_once_in_a_run(bool serverDamaged)
    {
        WriteDamagedPair(DlcPreview("30_active"));
        if (serverDamaged) WriteDamagedPair(ServerPreview("30_active"));
        else mEnv.AddServerPreview("30_active");
        Loader();

        var answers = new Answers();
        DLCLoader.LoadPreviewActiveImage(30, LevelTypes.Regular, Ask(30, answers));
        mEnv.Pump(() => answers.Count == 1);
        Assert.Equal(!serverDamaged, answers.Pictures[0] is not null);
        Assert.Contains(mEnv.Errors, e => e.Contains("30_active gives no picture; deleted with its manifest to be downloaded again"));
        Assert.Equal(1, mEnv.Gets("images/previews/30_active"));

        // Asked again in the same run: no second repair, whatever is on disk now answers.
        var again = new Answers();
        DLCLoader.LoadPreviewActiveImage(30, LevelTypes.Regular, Ask(30, again));
        mEnv.Pump(() => again.Count == 1);
        Assert.Equal(!serverDamaged, again.Pictures[0] is not null);
        // The count is still 1, so the second request was answered from disk in both cases.
        // Without the limit of one repair in a run, a damaged server copy would be downloaded at
        // each request.
        Assert.Equal(1, mEnv.Gets("images/previews/30_active"));
    }

    [Fact]
    public void A_refused_preview_path_is_answered_in_a_later_frame()
    {
        var answers = new Answers();
        // Calls the helper directly, so no loader is needed. The path climbs out of the bundle
        // folder and is answered with null, yet not inside the call, so a caller can rely on its
        // callback coming later for refused paths too.
        TextureLoadHelper.LoadTextureFromBundleLocalDLC(new TextureLoadRequest { Path = "../../../etc/passwd", CompleteCallback = answers.Pictures.Add });
        Assert.Equal(0, answers.Count);

        mEnv.Host.Step();
        Assert.Equal([null], answers.Pictures);
    }
}
