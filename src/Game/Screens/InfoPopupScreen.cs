using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>A popup with a title, a description and an OK button; its callback runs at every hide.</summary>
public sealed class InfoPopupScreen : BaseScreen
{
    public Button? okBtn;
    public Text? titleText;
    public Text? descrText;

    private Action? mOnHideComplete;

    protected override void Awake()
    {
        base.Awake();
        if (okBtn is { } ok)
        {
            ok.OnClick.RemoveListener(OnOk);
            ok.OnClick.AddListener(OnOk);
        }
    }

    public override void setScreenType() => CurrentScreenType = ScreenTypes.Other;

    /// <summary>Shows the two texts; <paramref name="onHideComplete"/> replaces the kept callback and runs at every later hide.</summary>
    public void Show(string titletext, string descriptiontext, Action? onHideComplete)
    {
        if (titleText is not null) titleText.Value = titletext;
        if (descrText is not null) descrText.Value = descriptiontext;
        mOnHideComplete = onHideComplete;
        showScreen(null);
    }

    private void OnOk() => hideScreen(null);

    protected override void ScreenHided() => mOnHideComplete?.Invoke();
}
