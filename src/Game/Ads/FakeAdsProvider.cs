using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;

namespace Quenlark.Ads;

/// <summary>
/// The development provider: always ready, it shows the page "prefabs/FakeAd" with a cancel and a complete
/// button in place of an advertisement. Nothing in the game selects it; tests do.
/// </summary>
public sealed class FakeAdsProvider : Behaviour, IAdsProvider
{
    public const string CONTAINER_NAME = "FakeAdsContainer";

    public void Init(Action? complete) => complete?.Invoke();

    public void ShowDebug()
    {
    }

    public bool AdIsReady(PlacementId needPlacement, AdTypes needAdType) => true;

    public void ShowAd(PlacementId needPlacement, AdTypes needAdType, Action<AdShowResTypes>? completeShowCallback)
    {
        var container = FindContainer();
        if (container is null)
        {
            // Without its container the page cannot show: answer as a failed display, so the caller goes on.
            Log.Error("[FakeAdsProvider::ShowAd] no scene object named " + CONTAINER_NAME);
            completeShowCallback?.Invoke(AdShowResTypes.NotReady);
            return;
        }
        var view = FakeAdView.Template.Instantiate<FakeAdView>(container.Transform);
        if (view.Transform is Platform.UI.RectTransform rt)
        {
            rt.LocalPosition = System.Numerics.Vector3.Zero;
            rt.LocalScale = System.Numerics.Vector3.One;
            rt.StretchToParent();
        }
        view.Init(completeShowCallback);
    }

    private GameObject? FindContainer()
    {
        foreach (var root in GameObject.Host.RootObjects)
        {
            if (root.Name == CONTAINER_NAME) return root;
            foreach (var t in root.GetComponentsInChildren<Transform>(includeInactive: true))
                if (t.GameObject.Name == CONTAINER_NAME) return t.GameObject;
        }
        return null;
    }

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }
}
