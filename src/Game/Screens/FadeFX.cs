using Quenlark.Core;
using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Play;

namespace Quenlark.Screens;

/// <summary>Recolours the play screen's dissolving cover for the colour theme and follows every theme change.</summary>
public sealed class FadeFX : Behaviour
{
    public SpriteRendererDissolveFxModified? fx;
    public Color defaultColor = Color.White;
    public Color darkColor = new(0.16f, 0.15f, 0.2f, 1f);

    protected override void Awake()
    {
        GlobalGameData.OnThemeUpdatedEvent -= Apply;
        GlobalGameData.OnThemeUpdatedEvent += Apply;
        Apply(GlobalGameData.CurrentTheme);
    }

    // The store's event is static: a destroyed component must not keep receiving it.
    protected override void OnDestroy() => GlobalGameData.OnThemeUpdatedEvent -= Apply;

    /// <summary>Dark and Default set the cover's colour; any other value leaves it as it is.</summary>
    public void Apply(ThemeTypes theme)
    {
        if (fx is not { IsDestroyed: false } cover) return;
        if (theme == ThemeTypes.Dark) cover.SetMainColor(darkColor);
        else if (theme == ThemeTypes.Default) cover.SetMainColor(defaultColor);
    }
}
