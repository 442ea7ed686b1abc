using Quenlark.Ads;
using Quenlark.Analytics;
using Quenlark.Audio;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Play;

namespace Quenlark.Flow;

/// <summary>
/// The wiring component of the game scene's root object: at creation it hands each component the collaborators
/// it does not find by itself, before any of them starts.
/// </summary>
public sealed class RootDI : Behaviour
{
    protected override void Awake()
    {
        // 1. The event manager gets the app-analytics sink, found among the active objects of the scene.
        var sink = SceneObject.FindObjectOfType<YandexAppMetrciaManager>();
        var manager = SceneObject.FindObjectOfType<GameEventsAnalyticsManager>();
        if (manager is null || sink is null)
            Log.Error("[RootDI::Awake] the analytics event manager or its sink is missing from the scene");
        manager?.SetupDI(sink is null ? [] : [sink]);

        // 2. to 4. Below the root, inactive objects included.
        var all = GetComponentsInChildren<Behaviour>(includeInactive: true);
        GetComponentInChildren<CustomEventsHandlerManager>(includeInactive: true)?.SetupDI(GetComponentInChildren<AdsManager>(includeInactive: true));
        var dlcLoader = all.OfType<IDLCLoader>().FirstOrDefault();
        var services = all.OfType<IServicesInitOrderManager>().FirstOrDefault();
        GetComponentInChildren<MainController>(includeInactive: true)?.SetupDI(dlcLoader, services);
        if (dlcLoader is not null) GetComponentInChildren<GamePlayController>(includeInactive: true)?.SetupDI(dlcLoader);
        else Log.Error("[RootDI::Awake] no level content loader below the root");

        // 5. The sound controller, active objects only.
        GetComponentInChildren<SoundsController>()?.SetupDI(new SoundPlayersFactory());
    }
}
