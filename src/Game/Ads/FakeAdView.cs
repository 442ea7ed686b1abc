/*
 * Builds a two-button page in code and reports which button was pressed. The template builder
 * creates the panel and stores both buttons in the view's fields, where Start finds them and
 * attaches the handlers. Whoever instantiates the page must call Init to hand over the callback.
 * Both handlers end in Answer, which closes the page and passes the result on.
 */
using System.Numerics;
using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Ads;

/// <summary>
/// The development provider's page: a full-screen panel with a cancel button (Canceled) and a complete button
/// (Watched). After its answer the page is destroyed, so shows do not leave pages behind.
/// </summary>
public sealed class FakeAdView : Behaviour
{
    public static readonly Prefab Template = new("prefabs/FakeAd", BuildTemplate);

    public Button? cancelBtn;
    public Button? completeBtn;
    private Action<AdShowResTypes>? mOnShowCompleteResult;

    private static GameObject BuildTemplate(Transform? parent)
    {
        var go = GameObject.Create<RectTransform>("FakeAd");
        go.Transform.SetParent(parent, false);
        ((RectTransform)go.Transform).StretchToParent();
        go.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.14f, 0.95f);
        var view = go.AddComponent<FakeAdView>();
        // The centres lie 440 units apart and each button is 380 wide, which leaves a gap of 60
        // between them.
        view.cancelBtn = MakeButton(go.Transform, "Cancel", new Vector2(-220, 0), new Color(0.8f, 0.3f, 0.3f, 1f));
        view.completeBtn = MakeButton(go.Transform, "Complete", new Vector2(220, 0), new Color(0.3f, 0.7f, 0.4f, 1f));
        return go;
    }

    private static Button MakeButton(Transform parent, string label, Vector2 position, Color color)
    {
        var go = GameObject.Create<RectTransform>(label);
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.AnchoredPosition = position;
        rt.SizeDelta = new Vector2(380, 140);
        var image = go.AddComponent<Image>();
        image.Color = color;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        var textGo = GameObject.Create<RectTransform>("Label");
        ((RectTransform)textGo.Transform).SetParent(rt, false);
        ((RectTransform)textGo.Transform).StretchToParent();
        var text = textGo.AddComponent<Text>();
        text.Value = label;
        text.FontSize = 56f;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
        return button;
    }

    protected override void Start()
    {
        // A page without one of the buttons still starts, but cannot give that button's answer.
        cancelBtn?.OnClick.AddListener(OnCancel);
        completeBtn?.OnClick.AddListener(OnComplete);
    }

    /// <summary>
    /// A null callback is allowed: a press then closes the page without reporting anything.
    /// </summary>
    public void Init(Action<AdShowResTypes>? callback)
    {
        mOnShowCompleteResult = callback;
        GameObject.SetActive(true);
    }

    public void OnCancel() => Answer(AdShowResTypes.Canceled);

    public void OnComplete() => Answer(AdShowResTypes.Watched);

    private void Answer(AdShowResTypes result)
    {
        var callback = mOnShowCompleteResult;
        // Cleared before the call, so a second press finds null and the caller gets one answer per
        // Init. Destroy also comes first, so the page is already on its way out when the callback
        // runs, even if that opens another page.
        mOnShowCompleteResult = null;
        Destroy(GameObject);
        callback?.Invoke(result);
    }
}
