using System.Text;
using Quenlark.Core;
using Quenlark.CrossPromo;
using Quenlark.Game.Tests.Content.Delivery;
using Quenlark.Platform.Content;
using Quenlark.Platform.Device;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;
using Quenlark.Screens;

namespace Quenlark.Game.Tests.CrossPromo;

/// <summary>
/// The delivery environment (content server, packaged assets, real screens) with the promotion switched on:
/// promoted-games lists and creative bundles put on the server, in the kept copy or packaged, a manager started
/// and pumped through its start-up, and every store page the game opens recorded instead of handed to a browser.
/// </summary>
public sealed class CrossPromoEnv : DeliveryEnv
{
    public const string ServerFolder = "quenva_cdn/Tarnwick/StreamingAssets/Android/crosspromo";
    public readonly List<string> Opened = new();
    public CrossPromoManager? Manager;

    public CrossPromoEnv(bool rewardMode = true, int nextLevelActive = 1, int nextLevelStart = 3, int crossPromoActive = 1)
        : base(WithPromo(rewardMode, nextLevelActive, nextLevelStart, crossPromoActive))
    {
        AppConfig.CrossPromoServerHost = FileUtils.ContentServerHost;
        CrossPromoManager.SeedRandomForTests(1);
        // The desktop's installed-app test: the list in the data folder.
        OrmTools.Device = new PlatformDeviceEnvironment();
        DeviceInfo.UrlOpener = url =>
        {
            Opened.Add(url);
            return true;
        };
    }

    private static string WithPromo(bool rewardMode, int nextLevelActive, int nextLevelStart, int crossPromoActive)
    {
        var config = Config();
        return config.TrimEnd().TrimEnd('}') +
               $", \"CrossPromo_Active\": {crossPromoActive}, \"CrossPromo_RewardMode_Active\": {(rewardMode ? 1 : 0)}, " +
               $"\"CrossPromo_SettingsBanner_Active\": 1, \"CrossPromo_PauseScreenBtn_Active\": 1, \"CrossPromo_PauseScreenBtn_ShowOnLevel\": 4, " +
               $"\"CrossPromo_NextLevelLogic_Active\": {nextLevelActive}, \"CrossPromo_NextLevelLogic_StartOnLevel\": {nextLevelStart} }}";
    }

    /// <summary>One element of a list; <paramref name="bundle"/> and <paramref name="package"/> default from the name.</summary>
    public static string Element(string name, int hints = 3, string? bundle = null, string? package = null, string? url = null) =>
        $"{{\"ElemName\": \"{name}\", \"StorePathAndroid\": \"{url ?? "https://store.example/app/com.example." + name}\", " +
        $"\"PackageIDAndroid\": \"{package ?? "com.example." + name}\", \"CreativeBundle\": \"{bundle ?? "promo_" + name}\", " +
        $"\"Reward\": {{\"rewtype\": 0, \"count\": {hints}}}}}";

    public static string List(params string[] elements) => "{\"Elements\": [" + string.Join(", ", elements) + "]}";

    public static string Names(params string[] names) => List(names.Select(n => Element(n)).ToArray());

    public string ServerList { set => Write(Path.Combine(ServerRoot, ServerFolder, "crosspromo.json"), value); }

    public string KeptListPath => Path.Combine(DataDir, FileUtils.DLCFolderName, CrossPromoConfig.CONFIG_PATH);

    public string KeptList { set => Write(KeptListPath, value); }

    public string PackagedList { set => Write(Path.Combine(AssetsRoot, "streaming", CrossPromoConfig.CONFIG_PATH), value); }

    private static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>A creative bundle on the server with its two pictures (or without the banner picture).</summary>
    public string ServeCreative(string bundle, bool withBannerPicture = true)
    {
        var png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");
        var writer = new BundleWriter(bundle);
        foreach (var name in withBannerPicture ? new[] { "popup_screen", "pause_screen" } : new[] { "popup_screen" })
            writer.AddAtlas(name, png, new AtlasInfo { sprites = [new AtlasSpriteInfo { name = name, w = 1, h = 1 }] });
        var path = Path.Combine(ServerRoot, ServerFolder, "bundles", bundle);
        writer.Write(path);
        return path;
    }

    /// <summary>Makes the manager and pumps its start-up to its end.</summary>
    public CrossPromoManager StartManager()
    {
        Manager = new GameObject("CrossPromoManager").AddComponent<CrossPromoManager>();
        Pump(() => Manager.IsStartUpOver);
        return Manager;
    }

    /// <summary>A new run over the same saved data (and the same data folder): statics forgotten, the store read again.</summary>
    public void NewRun()
    {
        if (Manager is not null) SceneObject.DestroyImmediate(Manager.GameObject);
        Restart();
        OrmTools.Device = new PlatformDeviceEnvironment();
        CrossPromoManager.ResetForTests();
        CrossPromoManager.SeedRandomForTests(1);
        CrossPromoPopupController.ResetForTests();
        GlobalGameData.Init();
    }

    public void Installed(params string[] packages) =>
        File.WriteAllText(Path.Combine(DataDir, DeviceInfo.InstalledAppsFile), "[" + string.Join(",", packages.Select(p => $"\"{p}\"")) + "]");

    public CrossPromoScreen? List_ => CrossPromoScreen.Current;

    public CrossPromoConfirmScreen? Confirm => CrossPromoConfirmScreen.Current;

    public InfoPopupScreen Info => Screens.InfoPopup;

    /// <summary>Steps until no popup animates (the promotion's, the information popup or any of the popup stack).</summary>
    public void Settle() => Pump(() =>
    {
        Host.Step();
        return !Animating();
    });

    private bool Animating() => (List_?.IsAnimating ?? false) || (Confirm?.IsAnimating ?? false) || Info.IsAnimating
        || BaseScreen.ActivePopups.Any(p => !p.IsDestroyed && p.IsAnimating);

}
