using Quenlark.Platform;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Core;

/// <summary>
/// Recolours the image, text and camera on its own object for the colour theme and follows every
/// theme change until it is destroyed. Dark means <see cref="ThemeTypes.Dark"/>; every other value is Default.
/// </summary>
public sealed class ThemeChanger : Behaviour
{
    public Color darkThemeColorSprites = new(0.5f, 0.5f, 0.5f, 1f);
    public Color darkThemeColorTexts = Color.White;
    public Color defaultThemeColorSprites = Color.White;
    public Color defaultThemeColorTexts = Color.Black;

    private Image? mImg;
    private Text? mText;
    private Camera? mCam;

    protected override void Awake()
    {
        mImg = GetComponent<Image>();
        mText = GetComponent<Text>();
        mCam = GetComponent<Camera>();
        GlobalGameData.OnThemeUpdatedEvent -= UpdateColors;
        GlobalGameData.OnThemeUpdatedEvent += UpdateColors;
        UpdateColors(GlobalGameData.CurrentTheme);
    }

    // Templates set the colours after creation; apply them once more before the first frame.
    protected override void Start() => UpdateColors(GlobalGameData.CurrentTheme);

    // The store's event is static: a destroyed changer must not keep receiving it.
    protected override void OnDestroy() => GlobalGameData.OnThemeUpdatedEvent -= UpdateColors;

    /// <summary>The image colour of the current theme.</summary>
    public Color GetCurImageColor() => IsDark ? darkThemeColorSprites : defaultThemeColorSprites;

    /// <summary>Replaces both text colours and applies the current theme at once.</summary>
    public void SetNewColorForText(Color colordark, Color colorlight)
    {
        darkThemeColorTexts = colordark;
        defaultThemeColorTexts = colorlight;
        UpdateColors(GlobalGameData.CurrentTheme);
    }

    private static bool IsDark => GlobalGameData.CurrentTheme == ThemeTypes.Dark;

    private void UpdateColors(ThemeTypes _)
    {
        var sprites = GetCurImageColor();
        if (mImg is { IsDestroyed: false }) mImg.Color = sprites;
        if (mText is { IsDestroyed: false }) mText.Color = IsDark ? darkThemeColorTexts : defaultThemeColorTexts;
        if (mCam is { IsDestroyed: false }) mCam.BackgroundColor = sprites;
    }
}

