/*
 * Checks that a ThemeChanger recolours the image, text or camera background on its own object.
 * Assigning GlobalGameData.CurrentTheme raises the static OnThemeUpdatedEvent, which the changers
 * handle at once, so colours are asserted without stepping a frame. The tests add the graphic
 * first and the changer after it.
 */
using Quenlark.Core;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Platform;
using Quenlark.Platform.Headless;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Game.Tests.Core;

public class ThemeChangerTests : CoreTestEnv
{
    /// <summary>
    /// As a field initialiser this runs before the CoreTestEnv constructor, so the host exists
    /// before the base sets up its state.
    /// </summary>
    private readonly HeadlessHost mHost = new(1080, 1920);

    [Fact]
    public void Follows_the_theme_to_dark_and_back()
    {
        var img = GameObject.Create<RectTransform>("img");
        var image = img.AddComponent<Image>();
        img.AddComponent<ThemeChanger>();
        var txt = GameObject.Create<RectTransform>("txt");
        var text = txt.AddComponent<Text>();
        txt.AddComponent<ThemeChanger>();

        GlobalGameData.CurrentTheme = ThemeTypes.Dark;
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), image.Color);
        Assert.Equal(Color.White, text.Color);

        GlobalGameData.CurrentTheme = ThemeTypes.Default;
        Assert.Equal(Color.White, image.Color);
        Assert.Equal(Color.Black, text.Color);
    }

    [Fact]
    public void Camera_only_object_changes_only_its_background()
    {
        var go = new GameObject("cam");
        var bg = go.AddComponent<Camera>();
        go.AddComponent<ThemeChanger>();
        GlobalGameData.CurrentTheme = ThemeTypes.Dark;
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), bg.BackgroundColor);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(0)]
    public void Saved_theme_other_than_dark_gives_default_colours(int saved)
    {
        // The theme is saved before the changer is added, since that is when it is applied. Values
        // other than dark, even an unknown 7, count as default.
        Quenlark.Platform.Storage.SavedData.SetInt(GlobalGameData.SAVEDATA_THEME, saved);
        var go = GameObject.Create<RectTransform>("img");
        var image = go.AddComponent<Image>();
        // The image starts clear so that white can only come from the changer.
        image.Color = Color.Clear;
        go.AddComponent<ThemeChanger>();
        Assert.Equal(Color.White, image.Color);
    }

    [Fact]
    public void Destroyed_changer_stops_receiving_theme_changes()
    {
        var changes = 0;
        var go = GameObject.Create<RectTransform>("img");
        go.AddComponent<Image>();
        go.AddComponent<ThemeChanger>();
        SceneObject.Destroy(go);
        // Destroy takes effect during a step; until then the changer is still subscribed.
        mHost.Step();

        GlobalGameData.OnThemeUpdatedEvent += _ => changes++;
        GlobalGameData.CurrentTheme = ThemeTypes.Dark;
        Assert.Equal(1, changes);
        // The delegate behind the event is private, hence reflection. One entry, the counter added
        // above, shows that the destroyed changer has unsubscribed.
        Assert.Single(typeof(GlobalGameData).GetField("OnThemeUpdatedEvent",
            System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.GetValue(null) is Delegate d ? d.GetInvocationList() : []);
    }

    [Fact]
    public void New_text_colours_apply_at_once()
    {
        GlobalGameData.CurrentTheme = ThemeTypes.Dark;
        var go = GameObject.Create<RectTransform>("txt");
        var text = go.AddComponent<Text>();
        var changer = go.AddComponent<ThemeChanger>();
        // Under the dark theme the first colour, red, is taken at once; the image colour stays as
        // it was.
        changer.SetNewColorForText(new Color(1f, 0f, 0f, 1f), new Color(0f, 0f, 1f, 1f));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), text.Color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), changer.GetCurImageColor());
    }

    public override void Dispose()
    {
        // The host goes before the base environment it was used with.
        mHost.Dispose();
        base.Dispose();
    }
}
