/*
 * Drives a real pointer press and release through the event system and checks that SoundClickOnBtn
 * plays its effect without taking the click from the button. The recorder stands in for the sound
 * controller, so the played types can be compared directly.
 */
using System.Numerics;
using Quenlark.Audio;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Platform.Headless;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Game.Tests.Audio;

public sealed class SoundClickOnBtnTests : CoreTestEnv
{
    [Fact]
    public void A_click_on_a_marked_button_sounds_once_and_the_button_still_gets_it()
    {
        using var host = new HeadlessHost(1080, 1920);
        EventSystem.Install(host);
        var sounds = SoundsRecorder.Install(host);
        var canvasGo = GameObject.Create<RectTransform>("canvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>();
        var go = GameObject.Create<RectTransform>("button");
        var rt = (RectTransform)go.Transform;
        rt.SetParent(canvas.Transform, false);
        rt.SizeDelta = new Vector2(300, 300);
        go.AddComponent<Image>();
        var clicks = 0;
        go.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        go.AddComponent<SoundClickOnBtn>();
        // Lets the new components start before the pointer is used.
        host.Step();

        // The middle of the 1080 x 1920 screen, which lies on the button; press and release share
        // the point so that they form a click.
        host.PointerDown(540, 960);
        host.Step();
        Assert.Empty(sounds.Played); // the press alone is silent
        host.PointerUp(540, 960);
        host.Step();

        Assert.Equal([SoundTypes.ClickUI], sounds.Played);
        Assert.Equal(1, clicks);
    }
}
