using System.Numerics;
using Quenlark.Platform;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Play;
using Quenlark.SceneFormat;

namespace Quenlark.Game.Tests.Play;

public class CameraFitTests
{
    [Theory]
    [InlineData(1024, 768, 0.1f, 0.2f, 0.9f, 0.8f, 384f, 512f, 384f, 0.8f, 0.6f, 1280f, 960f)]
    // Frames of the 1080x1920 screen narrower than 1080:1500 are filled by the 0.72 x height the pictures keep
    // their places in: 368.64 of 512 units across a 0.5625 frame.
    [InlineData(512, 512, 0f, 0f, 1f, 1f, 327.68f, 256f, 256f, 1f, 1f, 512f, 512f)]
    [InlineData(600, 400, 0.25f, 0f, 0.75f, 0.5f, 256f, 300f, 200f, 0.5f, 0.5f, 1200f, 800f)]
    public void Fitting_sets_size_position_viewport_and_scene_resolution(int w, int h, float x0, float y0, float x1, float y1,
        float ortho, float camX, float camY, float rectW, float rectH, float resW, float resH)
    {
        using var env = new PlaySceneEnv();
        env.Camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        var file = env.File(PlaySceneEnv.Piece("a", 0));
        file.SceneWidth = w;
        file.SceneHeight = h;
        var scene = env.Build(file);
        Assert.Equal(new Vector2(w, h), scene.SceneResolution);

        scene.SetNewViewportSizes(new Vector2(x0, y0), new Vector2(x1, y1));

        Assert.Equal(ortho, env.Camera.OrthographicSize, 2);
        Assert.Equal(new Vector3(camX, camY, -10), env.Camera.Transform.LocalPosition);
        Assert.Equal(x0, env.Camera.Rect.X, 5);
        Assert.Equal(y0, env.Camera.Rect.Y, 5);
        Assert.Equal(rectW, env.Camera.Rect.Width, 5);
        Assert.Equal(rectH, env.Camera.Rect.Height, 5);
        Assert.Equal(resW, scene.SceneResolution.X, 2);
        Assert.Equal(resH, scene.SceneResolution.Y, 2);
    }

    [Fact]
    public void Scene_resolution_before_any_fit_is_the_picture_size()
    {
        using var env = new PlaySceneEnv();
        var scene = new GameObject("scene").AddComponent<GameSceneManager>();
        scene.SceneWidth = 1024;
        scene.SceneHeight = 768;
        Assert.Equal(new Vector2(1024, 768), scene.SceneResolution);
    }

    // A 1080x1440 picture in the play frame of each supported window (the bars 160 and 260 units, the canvas
    // 1080 units across the shorter side): the places' width (1037 units) always shows, and the picture's full
    // height whenever the frame is at least that wide.
    [Theory]
    [InlineData(540, 960, 720f)]
    [InlineData(360, 640, 720f)]
    [InlineData(960, 540, 720f)]
    [InlineData(1280, 720, 720f)]
    [InlineData(1920, 1080, 720f)]
    [InlineData(400, 900, 964.8f)]
    public void The_play_frame_of_every_window_shape_shows_the_places_whole(int windowW, int windowH, float ortho)
    {
        var unitsPerPixel = 1080f / Math.Min(windowW, windowH);
        var frameW = windowW * unitsPerPixel;
        var frameH = windowH * unitsPerPixel - 160f - 260f;
        var aspect = frameW / frameH;
        var size = GameSceneManager.FitOrthographicSize(1080f, 1440f, aspect);
        Assert.Equal(ortho, size, 1);
        var visibleWidth = size * 2f * aspect;
        Assert.True(visibleWidth >= 1440f * GameSceneManager.NarrowestFullHeightAspect - 0.5f, $"only {visibleWidth} units across");
        Assert.True(size * 2f >= 1440f - 0.5f, "the picture's height is cut");
    }

    [Fact]
    public void The_zoom_of_the_finished_picture_stops_where_a_piece_would_be_cut()
    {
        using var env = new PlaySceneEnv();
        // A piece towards the right edge (its sprite 32 units square reaches 170 units right of the centre): in a
        // 0.5625 frame the zoom may only go down to 170 / 0.5625 units, short of the fitted size / 1.2.
        var file = env.File(PlaySceneEnv.Piece("a", 0, x: 410, y: 256));
        var scene = env.Build(file);
        var zoom = env.Camera.GameObject.AddComponent<CameraSizeAnimator>();
        scene.SetNewViewportSizes(Vector2.Zero, Vector2.One);
        var fitted = env.Camera.OrthographicSize;
        Assert.Equal(170f / 0.5625f, zoom.ZoomFloor, 1);

        zoom.StartAnim();
        env.Host.StepSeconds(CameraSizeAnimator.ZoomDuration);
        Assert.True(zoom.ZoomFloor > fitted / CameraSizeAnimator.ZoomFactor, "the fixture does not reach the floor");
        Assert.Equal(zoom.ZoomFloor, env.Camera.OrthographicSize, 0.5f);
        env.Host.StepSeconds(CameraSizeAnimator.ZoomDuration);
        Assert.Equal(fitted, env.Camera.OrthographicSize, 0.5f);
    }

    // A piece whose 32-unit sprite stands 16 units from the centre at rest, and its copy in the end group that the
    // end animation carries 100 units up, turns by 45 degrees or doubles in size: in a square frame the zoom must
    // stop where the copy, in every pose, still shows whole (its farthest reach from the centre, in units).
    [Theory]
    [InlineData(SceneFileTrack.PropertyPosition, SceneFileTrack.LoopYoyo, 0f, 100f, 116f)]
    [InlineData(SceneFileTrack.PropertyRotation, SceneFileTrack.LoopRestart, 45f, 0f, 22.63f)]
    [InlineData(SceneFileTrack.PropertyRotation, SceneFileTrack.LoopIncremental, 15f, 0f, 22.63f)]
    [InlineData(SceneFileTrack.PropertyScale, SceneFileTrack.LoopYoyo, 0f, 2f, 32f)]
    public void The_zoom_stops_where_the_end_animation_would_carry_a_piece_out_of_view(string property, string loop, float value, float y, float reach)
    {
        using var env = new PlaySceneEnv();
        var file = env.File(PlaySceneEnv.Piece("a", 0, x: 256, y: 256));
        file.AnimationLayerGO.items.Add(new SceneFileItem { itemType = SceneItemTypes.Animation, itemName = "a", x = 256, y = 256, sprite = "a" });
        var first = property == SceneFileTrack.PropertyPosition ? new SceneFileKey { x = 256, y = 256 }
            : property == SceneFileTrack.PropertyScale ? new SceneFileKey { x = 1, y = 1 } : new SceneFileKey();
        var last = property == SceneFileTrack.PropertyPosition ? new SceneFileKey { time = 2, x = 256, y = 256 + y }
            : property == SceneFileTrack.PropertyScale ? new SceneFileKey { time = 2, x = y, y = y } : new SceneFileKey { time = 2, value = value };
        file.endAnimation.tracks.Add(new SceneFileTrack { target = "a", property = property, loop = loop, keys = [first, last] });
        var scene = env.Build(file);
        var piece = scene.AnimationLayerGO!.Transform.Children.Single(c => c.GameObject.Name == "a");
        var rest = (piece.LocalPosition, piece.LocalScale, piece.LocalEulerZ);

        Assert.Equal(reach, scene.PlacesOrthographicSize(1f), 1);
        // Measuring it leaves the copy as it stood.
        Assert.Equal(rest, (piece.LocalPosition, piece.LocalScale, piece.LocalEulerZ));
    }

    private static CameraSizeAnimator Zoom(float size)
    {
        var go = new GameObject("cam");
        go.AddComponent<Camera>().OrthographicSize = size;
        return go.AddComponent<CameraSizeAnimator>();
    }

    [Fact]
    public void The_zoom_reaches_its_depth_after_20_s_and_returns_after_40_s()
    {
        using var env = new PlaySceneEnv();
        var zoom = Zoom(384f);
        var cam = zoom.GetComponent<Camera>()!;

        zoom.StartAnim();
        env.Host.StepSeconds(10f);
        Assert.Equal(352f, cam.OrthographicSize, 0.5f);
        env.Host.StepSeconds(10f);
        Assert.Equal(320f, cam.OrthographicSize, 0.1f);
        env.Host.StepSeconds(20f);
        Assert.Equal(384f, cam.OrthographicSize, 0.1f);
        env.Host.StepSeconds(7f);
        Assert.True(cam.OrthographicSize < 380f, "the zoom goes on for ever");

        zoom.StopAndResetAnim();
        env.Host.Step();
        Assert.Equal(384f, cam.OrthographicSize);
        Assert.False(zoom.IsAnimating);
    }

    [Fact]
    public void Restarting_the_zoom_keeps_the_partly_zoomed_size_and_reset_before_any_start_uses_the_first_size()
    {
        using var env = new PlaySceneEnv();
        var zoom = Zoom(300f);
        var cam = zoom.GetComponent<Camera>()!;
        cam.OrthographicSize = 100f;
        zoom.StopAndResetAnim();
        Assert.Equal(300f, cam.OrthographicSize);

        zoom.StartAnim();
        env.Host.StepSeconds(10f);
        var partly = cam.OrthographicSize;
        zoom.StartAnim();
        env.Host.StepSeconds(3f);
        zoom.StopAndResetAnim();
        Assert.Equal(partly, cam.OrthographicSize);
    }
}
