using System.Collections;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Platform.Content;
using Quenlark.Platform.Device;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;

namespace Quenlark.CrossPromo;

/// <summary>
/// Loads the promoted-games list once per run, makes sure every game's creative bundle is on the device, and then
/// answers the list popup and the banners: whether the promotion is active, the display records, the store jump
/// and the install reward. Every operation the screens use is static and works on the state the start-up left.
/// </summary>
/// <remarks>
/// The start-up runs on the game's static task host when the component starts, so that it finishes its bundle
/// pass even when the component is destroyed meanwhile (the cancellation then ends the pass after the bundle in
/// hand). The creative pictures are read once at the end of the start-up and kept with their bundles open for the
/// run: records are made often (each list fill, each claim), the pictures are small, and a bundle closed while its
/// textures are still shown would leave them to a blocking garbage collection at every level change.
/// </remarks>
public sealed class CrossPromoManager : Behaviour
{
    public const string SAVEDATA_CROSSPROMO_GOES_TO_STORE = "savedata_crosspromo_goes_to_store_{0}";
    public const string SAVEDATA_CROSSPROMO_REWARD_RECIEVED = "savedata_crosspromo_reward_recieved_{0}";
    public const string PAUSE_SCREEN_SPRITE_NAME = "pause_screen";
    public const string POPUP_SCREEN_SPRITE_NAME = "popup_screen";
    public const string BundlesFolder = "crosspromo/bundles/";

    private static CrossPromoConfig? sCfg;
    private static bool sPromoActive;
    private static bool sIsInited;
    private static readonly Dictionary<string, Sprite?> sPictures = new(StringComparer.Ordinal);
    private static readonly List<Bundle> sOpenBundles = new();
    private static Random sRandom = new();

    private CancellationTokenSource? mTokenSource;

    /// <summary>Raised with the value at every set of <see cref="PromoActive"/>, also when it does not change.</summary>
    public static event Action<bool>? OnPromoActiveEvent;

    /// <summary>Raised with the value at every set of <see cref="IsInited"/>.</summary>
    public static event Action<bool>? OnInitEvent;

    /// <summary>Whether at least one promoted game can be shown; false until the start-up has ended.</summary>
    public static bool PromoActive
    {
        get => sPromoActive;
        set
        {
            sPromoActive = value;
            OnPromoActiveEvent?.Invoke(value);
        }
    }

    public static bool IsInited
    {
        get => sIsInited;
        set
        {
            sIsInited = value;
            OnInitEvent?.Invoke(value);
        }
    }

    private bool mStarted;

    /// <summary>Whether the start-up has run to its end (or never began, with the promotion switched off).</summary>
    public bool IsStartUpOver => mStarted && mTokenSource is null;

    protected override void Start()
    {
        mStarted = true;
        if (!GlobalGameData.CrossPromo_Active) return;
        mTokenSource = new CancellationTokenSource();
        Coroutiner.StartCoroutine(Init(mTokenSource));
    }

    protected override void OnDestroy() => mTokenSource?.Cancel();

    private IEnumerator Init(CancellationTokenSource source)
    {
        var token = source.Token;
        var loaded = false;
        CrossPromoConfig.GetConfig(cfg =>
        {
            sCfg = cfg;
            loaded = true;
        });
        while (!loaded)
        {
            yield return null;
            if (token.IsCancellationRequested)
            {
                EndStartUp(source);
                yield break;
            }
        }
        if (sCfg is null)
        {
            Log.Warning("[CrossPromoManager::Init] no promoted-games list; the promotion stays off for this run");
            EndStartUp(source);
            yield break;
        }

        yield return CheckBundles(token);
        foreach (var name in sCfg.Elements.Select(e => e.CreativeBundle).Distinct(StringComparer.Ordinal))
            yield return LoadPictures(name);

        EndStartUp(source);
        IsInited = true;
        CheckForAvailableGames();
        Log.Info($"[CrossPromoManager::Init] {sCfg.Elements.Count} promoted games; promotion active: {PromoActive}");
    }

    private void EndStartUp(CancellationTokenSource source)
    {
        if (mTokenSource == source) mTokenSource = null;
        source.Dispose();
    }

    private static IEnumerator CheckBundles(CancellationToken token)
    {
        foreach (var element in sCfg!.Elements)
        {
            yield return CheckBundle(element.CreativeBundle, token);
            if (token.IsCancellationRequested) yield break;
        }
    }

    /// <summary>Fetches the creative bundle and its manifest into the downloaded content unless either copy is there.</summary>
    private static IEnumerator CheckBundle(string bundleName, CancellationToken token)
    {
        if (!CrossPromoConfig.IsBundleName(bundleName)) yield break;
        if (FileOf(PackagedRoot, bundleName + BundleFormat.ManifestExtension) is not null
            || FileOf(DlcRoot, bundleName + BundleFormat.ManifestExtension) is not null) yield break;
        var done = false;
        new SourceLoader().LoadBundleFromWebStreamingAssetsAndSaveToDLC(BundlesFolder + bundleName, () => done = true);
        while (!done && !token.IsCancellationRequested) yield return null;
    }

    /// <summary>Opens a creative bundle (packaged first, else downloaded) and keeps its two pictures.</summary>
    private static IEnumerator LoadPictures(string bundleName)
    {
        var path = FileOf(PackagedRoot, bundleName) ?? FileOf(DlcRoot, bundleName);
        if (path is null) yield break;
        var open = Bundle.LoadFromFileAsync(path);
        yield return open;
        if (open.Bundle is not { } bundle)
        {
            Log.Error($"[CrossPromoManager::FormDataForGame] creative bundle {bundleName} cannot be opened ({open.Error}); the game shows its name only");
            // A downloaded copy that is damaged or does not match its manifest is fetched again next run.
            if (path.StartsWith(DlcRoot, StringComparison.Ordinal))
            {
                ContentFiles.TryDelete(path);
                ContentFiles.TryDelete(BundleManifest.PathFor(path));
            }
            yield break;
        }
        foreach (var spriteName in new[] { PAUSE_SCREEN_SPRITE_NAME, POPUP_SCREEN_SPRITE_NAME })
        {
            var atlas = bundle.LoadAssetAsync<SpriteAtlas>(spriteName);
            yield return atlas;
            var sprite = atlas.Asset?.GetSprite(spriteName);
            if (sprite is null) Log.Error($"[CrossPromoManager::FormDataForGame] creative bundle {bundleName} has no picture \"{spriteName}\"; the game shows its name only");
            sPictures[PictureKey(bundleName, spriteName)] = sprite;
        }
        sOpenBundles.Add(bundle);
    }

    private static string PackagedRoot => AppPaths.StreamingAssetsPath;

    private static string DlcRoot => Path.Combine(AppPaths.PersistentDataPath, FileUtils.DLCFolderName);

    /// <summary>The creative file below <paramref name="root"/> when it exists, else null.</summary>
    private static string? FileOf(string root, string file)
    {
        var path = ContentFiles.TryJoin(root, BundlesFolder + file);
        return path is not null && File.Exists(path) ? path : null;
    }

    private static string PictureKey(string bundle, string sprite) => bundle + "/" + sprite;

    /// <summary>The records of the list popup, in list order; in reward mode without the games already claimed.</summary>
    public static List<CrossPromoGameData> GetAllGameData()
    {
        var list = new List<CrossPromoGameData>();
        if (!sIsInited || sCfg is null) return list;
        var rewardMode = GlobalGameData.CrossPromo_RewardMode_Active;
        foreach (var element in sCfg.Elements)
        {
            var data = FormDataForGame(element, POPUP_SCREEN_SPRITE_NAME);
            if (rewardMode && data.GameStatus == GameElementStates.InstalledAndRewardRecieved) continue;
            list.Add(data);
        }
        return list;
    }

    /// <summary>One game of the list chosen at random, whatever its status, with the banner's picture; empty before the start-up ended.</summary>
    public static CrossPromoGameData GetRandomGameData()
    {
        if (!sIsInited || sCfg is null || sCfg.Elements.Count == 0) return new CrossPromoGameData();
        var element = sCfg.Elements[sRandom.Next(sCfg.Elements.Count)];
        return FormDataForGame(element, PAUSE_SCREEN_SPRITE_NAME);
    }

    /// <summary>Recomputes <see cref="PromoActive"/>: whether the list popup would show any game.</summary>
    public static void CheckForAvailableGames() => PromoActive = GetAllGameData().Count > 0;

    /// <summary>Opens the game's store page and records the jump (in reward mode and outside it).</summary>
    public static void GoToStore(CrossPromoGameData data)
    {
        if (!CrossPromoConfig.IsPackageId(data.PackageName))
        {
            Log.Error($"[CrossPromoManager::GoToStore] refused: \"{data.PackageName}\" is no package id");
            return;
        }
        if (!DeviceInfo.IsOpenableUrl(data.StoreUrl, out _))
        {
            Log.Error($"[CrossPromoManager::GoToStore] refused: the store page of {data.PackageName} is not an http or https address; nothing recorded");
            return;
        }
        // A valid address counts as a jump even where the desktop has no opener to take it (a phone always has one).
        var opened = DeviceInfo.OpenUrl(data.StoreUrl);
        Log.Info($"[CrossPromoManager::GoToStore] store page {data.StoreUrl} of {data.PackageName} " +
                 (opened ? "handed to the desktop's opener" : "not opened: the desktop has no opener"));
        SavedData.SetInt(string.Format(SAVEDATA_CROSSPROMO_GOES_TO_STORE, data.PackageName), 1);
        SavedData.Save();
    }

    /// <summary>
    /// Grants the game's hints and records the claim. The raised hint count is written with the claim flag in one
    /// save, so closing the window right after a claim keeps the hints it granted.
    /// </summary>
    public static void RecieveReward(CrossPromoGameData data)
    {
        if (!CrossPromoConfig.IsPackageId(data.PackageName))
        {
            Log.Error($"[CrossPromoManager::RecieveReward] refused: \"{data.PackageName}\" is no package id");
            return;
        }
        GlobalGameData.IncreaseBoosterHint(Math.Max(0, data.RewardCount));
        if (!SavedData.HasKey(GlobalGameData.SAVEDATA_GAME_STATE))
        {
            SavedData.SetInt(GlobalGameData.SAVEDATA_GAME_STATE, 0);
            SavedData.SetInt(GlobalGameData.SAVEDATA_LEVEL, GlobalGameData.AchievedLevel);
        }
        SavedData.SetInt(GlobalGameData.SAVEDATA_BOOSTER_HINT, GlobalGameData.BoosterHintCount);
        SavedData.SetInt(string.Format(SAVEDATA_CROSSPROMO_REWARD_RECIEVED, data.PackageName), 1);
        SavedData.Save();
        Log.Info($"[CrossPromoManager::RecieveReward] {data.PackageName}: +{data.RewardCount} hints, now {GlobalGameData.BoosterHintCount}");
        CheckForAvailableGames();
    }

    /// <summary>Whether the game of that package id is installed on the device.</summary>
    public static bool AppIsInstalled(string packageId) =>
        CrossPromoConfig.IsPackageId(packageId) && OrmTools.CheckIfAndroidPackageExists(packageId);

    private static CrossPromoGameData FormDataForGame(CrossPromoConfig.CrossPromoElement element, string spriteName) => new()
    {
        GameName = element.ElemName,
        StoreUrl = element.StorePathAndroid,
        PackageName = element.PackageIDAndroid,
        RewardCount = element.Reward.count,
        GameStatus = CheckStatus(element.PackageIDAndroid),
        UsedSprite = sPictures.GetValueOrDefault(PictureKey(element.CreativeBundle, spriteName)),
    };

    /// <summary>The game's status from its two saved keys: claimed, else store page opened, else not yet.</summary>
    public static GameElementStates CheckStatus(string packageId)
    {
        if (SavedData.GetInt(string.Format(SAVEDATA_CROSSPROMO_REWARD_RECIEVED, packageId), 0) == 1) return GameElementStates.InstalledAndRewardRecieved;
        if (SavedData.GetInt(string.Format(SAVEDATA_CROSSPROMO_GOES_TO_STORE, packageId), 0) == 1) return GameElementStates.InstalledAndWaitForReward;
        return GameElementStates.NotInstalled;
    }

    /// <summary>A name that is a key of the text tables shows as its text; any other name as it stands.</summary>
    public static string DisplayNameOf(string name)
    {
        if (!name.StartsWith("key_", StringComparison.Ordinal)) return name;
        var text = LocalizationManager.GetLoca(name);
        return text == string.Format(LocalizationManager.KeyNotFoundFormat, name) ? name : text;
    }

    /// <summary>Makes the random banner pick repeat (tests).</summary>
    internal static void SeedRandomForTests(int seed) => sRandom = new Random(seed);

    /// <summary>The one reset of the promotion's run state (a fresh run in tests).</summary>
    internal static void ResetForTests()
    {
        sCfg = null;
        sPromoActive = false;
        sIsInited = false;
        sPictures.Clear();
        foreach (var b in sOpenBundles) b.Unload(true);
        sOpenBundles.Clear();
        sRandom = new Random();
        OnPromoActiveEvent = null;
        OnInitEvent = null;
        CrossPromoConfig.ResetForTests();
    }
}
