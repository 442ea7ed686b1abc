using System.Numerics;
using Quenlark.Platform;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Play;

namespace Quenlark.Game.Tests.Play;

public class CameraFitTests
{
    [Theory]
    [InlineData(1024, 768, 0.1f, 0.2f, 0.9f, 0.8f, 384f, 512f, 384f, 0.8f, 0.6f, 1280f, 960f)]
    [InlineData(512, 512, 0f, 0f, 1f, 1f, 256f, 256f, 256f, 1f, 1f, 512f, 512f)]
    [InlineData(600, 400, 0.25f, 0f, 0.75f, 0.5f, 200f, 300f, 200f, 0.5f, 0.5f, 1200f, 800f)]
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

        Assert.Equal(ortho, env.Camera.OrthographicSize);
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
