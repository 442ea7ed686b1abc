using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.Ads;

/// <summary>
/// The object templates of the offer popups, by name, and the one way they are put on screen: a new copy in
/// the screen manager's container of dynamic popups, filling it, inactive until its view shows it.
/// </summary>
public static class OfferPopupTemplates
{
    private static readonly Dictionary<string, Prefab> sTemplates = new()
    {
        [HintForAdPopupController.TEMPLATE_NAME] = new Prefab(HintForAdPopupController.TEMPLATE_NAME, p => OfferPopupArt.BuildHintForAd(p).GameObject),
        [Hint3ForAdPopupController.TEMPLATE_NAME] = new Prefab(Hint3ForAdPopupController.TEMPLATE_NAME, p => OfferPopupArt.BuildHint3ForAd(p).GameObject),
        [AfterHint3ForAdPopupController.TEMPLATE_NAME] = new Prefab(AfterHint3ForAdPopupController.TEMPLATE_NAME, p => OfferPopupArt.BuildAfterHint3(p).GameObject),
        [AfterHint2ForAdPopupController.TEMPLATE_NAME] = new Prefab(AfterHint2ForAdPopupController.TEMPLATE_NAME, p => OfferPopupArt.BuildAfterHint2(p).GameObject),
        [RemoveAdsPopupController.TEMPLATE_NAME] = new Prefab(RemoveAdsPopupController.TEMPLATE_NAME, p => OfferPopupArt.BuildRemoveAds(p).GameObject),
    };

    /// <summary>The template of that name, or null.</summary>
    public static Prefab? Load(string name) => sTemplates.GetValueOrDefault(name);

    /// <summary>
    /// A new copy of template <paramref name="name"/> in the dynamic-popups container, inactive, with its view
    /// <typeparamref name="T"/>; null, with an error logged for <paramref name="caller"/>, when the screens or
    /// the template are missing.
    /// </summary>
    public static T? Instantiate<T>(string name, string caller) where T : BaseScreen
    {
        if (UIManager.instance is not { IsDestroyed: false } || UIManager.instance.dynamicPopupsContainer is null)
        {
            Log.Error($"[{caller}] the screens are not built: popup '{name}' cannot open");
            return null;
        }
        if (Load(name) is not { } template)
        {
            Log.Error($"[{caller}] no popup template '{name}'");
            return null;
        }
        var container = UIManager.DynamicPopupsContainer;
        var root = template.Instantiate(container);
        var rt = (RectTransform)root.Transform;
        rt.LocalPosition = System.Numerics.Vector3.Zero;
        rt.LocalScale = System.Numerics.Vector3.One;
        rt.StretchToParent();
        root.SetActive(false);
        if (root.GetComponent<T>() is { } view) return view;
        Log.Error($"[{caller}] popup template '{name}' has no {typeof(T).Name}");
        SceneObject.Destroy(root);
        return null;
    }
}
