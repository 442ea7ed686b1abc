/*
 * Checks that the panel's ad-debug click reaches the ad network, by starting the ads without
 * waiting for loads and searching the calls the network recorded.
 */
using Quenlark.DevTools.Panels;
using Quenlark.Game.Tests.Ads;
using Quenlark.Platform.Scene;

namespace Quenlark.Game.Tests.DevTools;

public class DebugPanelAdsTests : AdsEnv
{
    [Fact]
    public void The_ad_debugger_button_opens_the_ad_sdks_mediation_debugger()
    {
        Start(waitLoaded: false);
        var panel = new GameObject("DebugPanel").AddComponent<DebugPanel>();

        panel.OnAdDebugClick();

        Assert.Contains(Network.Recorded, r => r.StartsWith("showMediationDebugger", StringComparison.Ordinal));
    }
}
