using Quenlark.Ads;
using Quenlark.Flow;
using Quenlark.Game.Tests.Flow;
using Quenlark.Platform.UI;

namespace Quenlark.Game.Tests.Play;

/// <summary>The stuck-player panel in view, in every window shape: inside the window, between the top bar and the strip, and beside the picture where the window leaves room.</summary>
public class StuckPanelPlacementTests : LevelLoopEnv
{
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(360, 640, false)]
    [InlineData(800, 800, false)]
    [InlineData(1024, 768, true)]
    [InlineData(960, 540, true)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    public void The_panel_in_view_lies_inside_the_window_between_the_bars_and_in_landscape_beside_the_picture(int width, int height, bool beside)
    {
        Host.ScreenWidth = width;
        Host.ScreenHeight = height;
        Boot(MainFlowStates.Playing);
        StepFrame();

        var panel = PlayerStupidPanel.Instance!;
        var move = panel.MovePanel!;
        move.AnchoredPosition = panel.ShowPos;
        var canvas = Play.canvasUI!;
        var box = canvas.ScreenBounds(move);
        var topBar = canvas.ScreenBounds((RectTransform)canvas.Transform.Children.Single(c => c.GameObject.Name == "TopBar"));
        var strip = canvas.ScreenBounds((RectTransform)Play.gamePlayUI!.bottomCG!.Transform);
        var picture = Play.PictureScreenRect()!.Value;

        Assert.True(box.XMin >= 0f && box.XMax <= width && box.YMin >= 0f && box.YMax <= height, $"{box} leaves the {width}x{height} window");
        Assert.True(box.YMax <= topBar.YMin, $"{box} reaches under the top bar {topBar}");
        Assert.True(box.YMin >= strip.YMax, $"{box} reaches into the strip {strip}");
        if (beside)
        {
            Assert.True(box.XMin >= picture.XMax, $"{box} covers the picture {picture}");
            // In the middle of the band between the picture and the window's right edge.
            Assert.Equal(width - box.XMax, box.XMin - picture.XMax, 1.0);
        }
        else
        {
            Assert.Equal(1f, move.LocalScale.X);
            Assert.Equal(width - PlayerStupidPanelArt.ShowPos.X * -canvas.ScaleFactor, box.XMax, 1.0);
        }
    }
}
