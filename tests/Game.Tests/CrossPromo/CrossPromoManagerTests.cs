/*
 * Runs the cross-promotion manager's start-up against a local content server and checks which list
 * it uses, which elements it refuses, and what claims and store jumps leave in the saved data. A
 * test sets up the lists and creative bundles first, then calls StartManager, then reads the
 * static state of CrossPromoManager and CrossPromoConfig. That state is static, so the order
 * matters: whatever is served, kept or saved beforehand is what the start-up sees. The environment
 * comes into being on first use, or through Make when a test needs other parameters.
 */
using Quenlark.Core;
using Quenlark.CrossPromo;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Storage;
using Quenlark.Tools.ContentServer;
using static Quenlark.Game.Tests.CrossPromo.CrossPromoEnv;

namespace Quenlark.Game.Tests.CrossPromo;

public sealed class CrossPromoManagerTests : IDisposable
{
    /// <summary>
    /// Null until a test touches mEnv or calls Make, so Dispose has to allow for a test that
    /// created nothing.
    /// </summary>
    private CrossPromoEnv? mMade;

    /// <summary>
    /// Created lazily so that Make can go first. Make overwrites the field and Dispose reaches only
    /// the environment held there, so a test that needs Make must call it before reading this
    /// property.
    /// </summary>
    private CrossPromoEnv mEnv => mMade ??= new CrossPromoEnv();

    /// <summary>The test's environment with another parameter set; made before anything else.</summary>
    private CrossPromoEnv Make(bool rewardMode = true, int crossPromoActive = 1) => mMade = new CrossPromoEnv(rewardMode, crossPromoActive: crossPromoActive);

    public void Dispose() => mMade?.Dispose();

    /// <summary>
    /// Gives an empty array both when no list is current and when the list has no elements, so a
    /// test that must tell these apart also checks IsInited.
    /// </summary>
    private string[] Listed() => CrossPromoConfig.Current?.Elements.Select(e => e.ElemName).ToArray() ?? [];

    /// <summary>
    /// An error page where JSON is expected: parsing fails at its first character. It serves both
    /// as a bad server answer and as a damaged kept copy.
    /// </summary>
    private const string Garbage = "<html><body>502 Bad Gateway</body></html>";

    [Theory]
    // server, kept copy, packaged → the list used, and what the kept copy holds afterwards
    [InlineData("server", "kept", "packaged", "server", "server")]
    [InlineData(null, "kept", "packaged", "kept", "kept")]
    [InlineData(null, null, "packaged", "packaged", null)]
    [InlineData(null, null, null, null, null)]
    // One bad answer never replaces a good kept copy, whether it does not parse or is far too long.
    [InlineData("garbage", "kept", "packaged", "kept", "kept")]
    [InlineData("huge", "kept", null, "kept", "kept")]
    [InlineData("garbage", null, "packaged", "packaged", null)]
    // A kept copy that does not parse (damaged on disk) is deleted and the packaged copy used.
    [InlineData(null, "garbage", "packaged", "packaged", null)]
    public void The_list_comes_from_the_server_else_the_kept_copy_else_the_packaged_one_and_is_parsed_before_it_is_kept(
        string? server, string? kept, string? packaged, string? used, string? keptAfter)
    {
        // Turns a row's word into list text. Any word other than the two special ones becomes the
        // name of the list's single element, so the name found later tells which source the list
        // came from. Callers skip null.
        string Text(string? which) => which switch
        {
            "garbage" => Garbage,
            "huge" => List(Enumerable.Range(0, 1000).Select(i => Element("g" + i)).ToArray()),
            _ => Names(which!),
        };
        // A null column leaves that source unset, which is how a row expresses a missing server
        // list, kept copy or packaged copy.
        if (server is not null) mEnv.ServerList = Text(server);
        if (kept is not null) mEnv.KeptList = Text(kept);
        if (packaged is not null) mEnv.PackagedList = Text(packaged);
        // Only the creative of the expected winner is served. Rows that expect no list serve
        // promo_none, which no element refers to.
        mEnv.ServeCreative("promo_" + (used ?? "none"));

        mEnv.StartManager();

        Assert.Equal(used is null ? [] : new[] { used }, Listed());
        Assert.Equal(used is not null, CrossPromoManager.IsInited);
        Assert.Equal(used is not null, CrossPromoManager.PromoActive);
        // The kept file is compared as exact text, with null for a missing file. In the first row
        // it starts as the "kept" list and must end as the server's text; in the garbage rows the
        // bad text must not be found there.
        var keptText = File.Exists(mEnv.KeptListPath) ? File.ReadAllText(mEnv.KeptListPath) : null;
        Assert.Equal(keptAfter is null ? null : Names(keptAfter), keptText);
        if (server is "garbage" || kept is "garbage")
            Assert.Contains("[CrossPromoConfig::CreateFromJSON] Wrong json format!!!", mEnv.Errors);
        // This list is valid JSON and fails on its length instead: 1000 elements against a limit
        // of 50.
        if (server is "huge") Assert.Contains(mEnv.Errors, e => e.Contains("1000 elements, more than 50"));
    }

    /// <summary>
    /// Each row spoils one field and leaves the other two valid, so the last column, a piece of the
    /// error text, shows which check refused the element.
    /// </summary>
    [Theory]
    [InlineData("promo_../../escape", "com.example.a", "https://store.example/a", "creative bundle name")]
    [InlineData("../escape", "com.example.a", "https://store.example/a", "creative bundle name")]
    [InlineData("Promo_Upper", "com.example.a", "https://store.example/a", "creative bundle name")]
    [InlineData("", "com.example.a", "https://store.example/a", "creative bundle name")]
    [InlineData("promo_a", "com.example.a;rm -rf", "https://store.example/a", "package id")]
    [InlineData("promo_a", "../com.example", "https://store.example/a", "package id")]
    [InlineData("promo_a", "com.example.a", "file:///etc/passwd", "store page")]
    [InlineData("promo_a", "com.example.a", "javascript:alert(1)", "store page")]
    [InlineData("promo_a", "com.example.a", "ftp://store.example/a", "store page")]
    public void An_element_with_an_unsafe_name_or_address_is_left_out_with_an_error_and_never_reaches_a_path_or_the_opener(
        string bundle, string package, string url, string why)
    {
        // Backslashes are doubled because the value is placed inside JSON text. The good element
        // comes after the bad one to show that a refusal drops one element and not the rest of the
        // list.
        mEnv.ServerList = List(Element("bad", bundle: bundle.Replace("\\", "\\\\"), package: package, url: url), Element("good"));
        mEnv.ServeCreative("promo_good");

        mEnv.StartManager();

        Assert.Equal(["good"], Listed());
        Assert.Contains(mEnv.Errors, e => e.Contains("element \"bad\" is left out") && e.Contains(why));
        Assert.DoesNotContain(mEnv.Server.Requests, r => r.Path.Contains("escape") || r.Path.Contains("Upper"));
        Assert.False(Directory.Exists(Path.Combine(mEnv.Root, "escape")));
        // The exact listing fails on any extra file in the folder; sorting makes it independent of
        // the order in which the file system returns names.
        Assert.Equal(["promo_good", "promo_good.manifest"],
            Directory.GetFiles(Path.Combine(mEnv.DataDir, FileUtils.DLCFolderName, "crosspromo", "bundles")).Select(Path.GetFileName).Order());

        // A record made by hand with a refused address opens nothing and records no jump.
        CrossPromoManager.GoToStore(new CrossPromoGameData { PackageName = "com.example.x", StoreUrl = "file:///etc/passwd" });
        Assert.Empty(mEnv.Opened);
        Assert.False(SavedData.HasKey("savedata_crosspromo_goes_to_store_com.example.x"));
    }

    /// <summary>
    /// The reward key outranks the store key, as the row with both set shows, and a stored 0 counts
    /// the same as no key.
    /// </summary>
    [Theory]
    [InlineData(null, null, GameElementStates.NotInstalled)]
    [InlineData(1, null, GameElementStates.InstalledAndWaitForReward)]
    [InlineData(null, 1, GameElementStates.InstalledAndRewardRecieved)]
    [InlineData(1, 1, GameElementStates.InstalledAndRewardRecieved)]
    [InlineData(0, 0, GameElementStates.NotInstalled)]
    public void The_status_of_a_game_comes_from_its_two_saved_keys(int? store, int? reward, GameElementStates expected)
    {
        // Reading the property creates the environment. Without this, the keys would be written
        // before one exists, and the row with two nulls would run with none at all.
        _ = mEnv;
        if (store is { } s) SavedData.SetInt("savedata_crosspromo_goes_to_store_com.example.a", s);
        if (reward is { } r) SavedData.SetInt("savedata_crosspromo_reward_recieved_com.example.a", r);
        Assert.Equal(expected, CrossPromoManager.CheckStatus("com.example.a"));
    }

    [Fact]
    public void Before_the_start_up_ends_there_are_no_records_and_with_the_master_switch_off_nothing_is_fetched()
    {
        var off = Make(crossPromoActive: 0);
        Assert.Empty(CrossPromoManager.GetAllGameData());
        // With nothing to pick from, the answer is a record with an empty package name, not null,
        // so callers can read it without a null check.
        Assert.Equal("", CrossPromoManager.GetRandomGameData().PackageName);
        // A list is on offer, so the empty request log below is due to the switch and not to a
        // missing list.
        off.ServerList = Names("a");
        off.StartManager();
        Assert.False(CrossPromoManager.IsInited);
        Assert.False(CrossPromoManager.PromoActive);
        Assert.Empty(off.Server.Requests);
        Assert.Empty(off.DlcFiles());
    }

    [Fact]
    public void Records_carry_the_pictures_of_downloaded_bundles_and_a_game_whose_bundle_lacks_one_is_listed_without_it()
    {
        mEnv.ServerList = Names("a", "b", "c");
        mEnv.ServeCreative("promo_a");
        mEnv.ServeCreative("promo_b", withBannerPicture: false);
        // promo_c's bundle is corrupted on the way: not kept, the game shows its name only.
        mEnv.ServeCreative("promo_c");
        // The rule names the bundle's path and not promo_c.manifest, so the manifest arrives
        // intact and the damaged body can be found out by comparison with it.
        mEnv.Server.Faults.Add(new FaultRule("**/bundles/promo_c", FaultKind.CorruptBody, method: "GET"));

        mEnv.StartManager();

        var all = CrossPromoManager.GetAllGameData();
        Assert.Equal(["a", "b", "c"], all.Select(d => d.GameName));
        // promo_b still has its list picture, since only the banner picture is missing; promo_c
        // has no usable bundle. The reward count below is 3 for it all the same, because that does
        // not depend on the bundle.
        Assert.Equal([true, true, false], all.Select(d => d.UsedSprite is not null));
        Assert.Equal([3, 3, 3], all.Select(d => d.RewardCount));
        Assert.Contains(mEnv.Errors, e => e.Contains("promo_b has no picture \"pause_screen\""));
        Assert.Contains(mEnv.Errors, e => e.Contains("promo_c") && e.Contains("does not match its manifest"));
        // Thirty draws are meant to bring up all three games. If the draws are even and
        // independent, one game stays out with a chance of about 3 × (2/3)^30, or 1 in 64,000.
        var banners = Enumerable.Range(0, 30).Select(_ => CrossPromoManager.GetRandomGameData()).ToList();
        Assert.All(banners.Where(d => d.PackageName == "com.example.b"), d => Assert.Null(d.UsedSprite));
        Assert.Equal(3, banners.Select(d => d.PackageName).Distinct().Count());
    }

    [Fact]
    public void The_last_claim_in_reward_mode_turns_the_promotion_off_and_hints_survive_a_restart_right_after_a_claim()
    {
        // The saved data goes into a real file that can be opened again later. The store is
        // switched before GlobalGameData.Init so that the hint count belongs to this file.
        var path = Path.Combine(mEnv.DataDir, "saved_data.json");
        SavedData.Use(SavedDataStore.OpenFile(path));
        GlobalGameData.Init();
        mEnv.ServerList = List(Element("a", hints: 3), Element("b", hints: 0));
        mEnv.ServeCreative("promo_a");
        mEnv.ServeCreative("promo_b");
        mEnv.StartManager();
        // The handler is added after the start-up, so both recorded values come from the claims:
        // true while b is still unclaimed, false once no game is left.
        var events = new List<bool>();
        CrossPromoManager.OnPromoActiveEvent += events.Add;
        var hints = GlobalGameData.BoosterHintCount;

        var all = CrossPromoManager.GetAllGameData();
        CrossPromoManager.RecieveReward(all[0]);
        Assert.Equal(hints + 3, GlobalGameData.BoosterHintCount);
        // In reward mode a claimed game leaves the list. The records in all were taken before the
        // claim, so all[1] is still b.
        Assert.Equal(["b"], CrossPromoManager.GetAllGameData().Select(d => d.GameName));
        CrossPromoManager.RecieveReward(all[1]); // a reward of 0 records the claim and grants nothing
        Assert.Equal(hints + 3, GlobalGameData.BoosterHintCount);
        Assert.Equal([true, false], events);
        Assert.False(CrossPromoManager.PromoActive);

        // The window closes now: a new run reads the store's file again.
        SavedData.Use(SavedDataStore.OpenFile(path));
        mEnv.NewRun();
        // No save is called between the claims and the reopening of the file, so this holds only
        // if the claims wrote the hints through by themselves.
        Assert.Equal(hints + 3, GlobalGameData.BoosterHintCount);
        Assert.Equal(GameElementStates.InstalledAndRewardRecieved, CrossPromoManager.CheckStatus("com.example.a"));
    }

    [Fact]
    public void Outside_reward_mode_a_claimed_game_is_still_listed_and_a_store_jump_records_the_key()
    {
        var plain = Make(rewardMode: false);
        plain.ServerList = Names("a");
        plain.ServeCreative("promo_a");
        // The claim is stored before the start-up. In reward mode this would leave no unclaimed
        // game and the promotion off; here the game must stay listed and the promotion on.
        SavedData.SetInt("savedata_crosspromo_reward_recieved_com.example.a", 1);
        plain.StartManager();

        var data = Assert.Single(CrossPromoManager.GetAllGameData());
        Assert.True(CrossPromoManager.PromoActive);
        CrossPromoManager.GoToStore(data);
        Assert.Equal(["https://store.example/app/com.example.a"], plain.Opened);
        Assert.Equal(1, SavedData.GetInt("savedata_crosspromo_goes_to_store_com.example.a"));
        Assert.Contains(plain.Logs, l => l.Message == "[CrossPromoManager::GoToStore] store page https://store.example/app/com.example.a of com.example.a handed to the desktop's opener");
    }
}
