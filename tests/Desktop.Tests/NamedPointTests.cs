using System.Numerics;
using Quenlark.Desktop;
using Quenlark.Platform.Headless;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Desktop.Tests;

/// <summary>Where a published point of a rectangle lies: its centre in window pixels while that centre is in the window, else nothing.</summary>
public sealed class NamedPointTests : IDisposable
{
    private const int Width = 540, Height = 960;

    private readonly HeadlessHost mHost = new(Width, Height);

    public void Dispose()
    {
        foreach (var root in mHost.RootObjects.ToArray()) SceneObject.DestroyImmediate(root);
        mHost.Dispose();
    }

    // Canvas units are window pixels here; positions are the rectangle's centre, y up from the bottom.
    [Theory]
    [InlineData(270f, 480f, true)]
    [InlineData(5f, 955f, true)]
    [InlineData(-30f, 480f, false)]
    [InlineData(Width + 30f, 480f, false)]
    [InlineData(270f, -30f, false)]
    [InlineData(270f, Height + 30f, false)]
    [InlineData(Width + 30f, Height + 30f, false)]
    public void A_rectangle_whose_centre_leaves_the_window_on_any_side_publishes_no_point(float x, float y, bool published)
    {
        var canvas = GameObject.Create<RectTransform>("canvas").AddComponent<Canvas>();
        var rt = (RectTransform)GameObject.Create<RectTransform>("button").Transform;
        rt.SetParent(canvas.Transform, false);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(40f, 40f);
        rt.AnchoredPosition = new Vector2(x - 20f, y - 20f);
        canvas.UpdateLayout();

        var point = GameStart.OfRect(mHost, rt);

        if (published) Assert.Equal(new Vector2(x, Height - y), point);
        else Assert.Null(point);
    }
}
