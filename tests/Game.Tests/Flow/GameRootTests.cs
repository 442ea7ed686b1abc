/*
 * Runs the composed game scene from building to level selection, and separately a bare root object
 * with no services around it. The first test follows the flow through the consent popup, then
 * inspects the wiring that is left: service order, shared instances, sound players and screens.
 * The second checks that an event sent while no event manager exists leaves nothing behind for a
 * manager installed later.
 */
using Quenlark.Ads;
using Quenlark.Analytics;
using Quenlark.Audio;
using Quenlark.Core;
using Quenlark.Flow;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Platform.Sdk;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Net;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;
using Quenlark.Screens;

namespace Quenlark.Game.Tests.Flow;

public class GameRootTests : LevelLoopEnv
{
    [Fact]
    public void The_built_scene_is_wired_starts_its_services_in_order_and_reaches_level_selection()
    {
        WebRequest.Offline = true; // the probe answers at once
        // With the accepted key present the consent question would be answered without a popup,
        // and the wait below would never end.
        SavedData.DeleteKey(GDPRManager.SAVEDATA_GDPR_ACCEPTED);
        var game = GameRoot.Build(Host);
        // The ad SDK reports that consent applies by default: the popup waits for the player.
        StepUntil(() => game.ConsentPopup.IsShown, what: "the consent popup");
        Assert.Equal(MainFlowStates.Consent, game.Main.FlowState);
        game.ConsentPopup.Accept();
        // A fresh folder plays level 1 first; the fixture tables name no packaged scene, so the loop goes
        // back to level selection.
        StepUntil(() => game.Main.FlowState == MainFlowStates.Choosing, what: "level selection");

        // The order of this list is part of the check: moving, adding or removing a service in the
        // scene's ordered list means changing it here too.
        Assert.Equal(
            ["FirebaseInitializer", "YandexAppMetrciaManager", "GameEventsAnalyticsManager", "AdsManager", "AppsflyerController",
                "FBSDKInitializer", "AdsTargetingAnalyticsManager", "CustomEventsHandlerManager", "PushNotifyManager"],
            game.Services.m_ServicesByOrderList.Select(c => c.GetType().Name));
        Assert.Empty(game.Services.m_ServicesStartImmediateList);
        Assert.Contains(SdkLog.Records(LocalAppAnalyticsSdk.Source), r => r.Op == "event" && (string?)r["name"] == "game_started");
        // The handler must hold the very instance that the static property gives, not merely one
        // of the same type.
        Assert.Same(AdsManager.Instance, game.Root.GetComponentInChildren<CustomEventsHandlerManager>()!.AdsWatchDispatcher);
        // The wiring handed the sound controller the real factory: one player per sound type, named after it.
        Assert.Equal(Enum.GetNames<SoundTypes>(), SoundsController.Instance!.Transform.Children.Select(c => c.GameObject.Name));
        // Being a SoundPlayerAbstract shows that the players come from the game's factory and not
        // from a recording one.
        Assert.All(SoundsController.Instance.Players.Values, p => Assert.IsAssignableFrom<SoundPlayerAbstract>(p));
        Assert.Null(GamePrestartScreen.Instance);
        Assert.True(UIManager.ActiveChooseLevelScreen.IsShown);
        Assert.NotNull(UIManager.ActiveChooseLevelScreen.FindPreview(1, LevelTypes.Regular));
        Assert.Equal(1, SavedData.GetInt(GDPRManager.SAVEDATA_GDPR_ACCEPTED));
    }

    [Fact]
    public void Without_an_event_manager_in_the_scene_none_is_set_up_so_an_early_exception_does_not_use_up_the_report()
    {
        // The root wakes when the block ends, in a scene with no event manager; the error checked
        // at the end is logged by that Awake.
        using (Host.DeferAwake()) new GameObject("Root").AddComponent<RootDI>();
        Host.Step();

        Assert.False(GameEventsAnalyticsManager.Exists);
        // Sent with no manager to take it. Had this call been queued or counted as the one report,
        // the sink would hold "early" or lack "later".
        GameEventsAnalyticsManager.SendEvent__exception("early", "");
        var sink = RecordingAnalyticsSink.InstallInited(Host);
        GameEventsAnalyticsManager.SendEvent__exception("later", "");
        Assert.Equal(["later"], sink.Sent.Where(e => e.Name == "exception").Select(e => e["msg"]));
        Assert.Contains(Logs, l => l.Level == LogLevel.Error && l.Message.StartsWith("[RootDI::Awake]", StringComparison.Ordinal));
    }
}
