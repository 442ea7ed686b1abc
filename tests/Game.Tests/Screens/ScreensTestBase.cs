/*
 * Gives screen tests a headless host, an event system and a laid-out canvas, plus helpers that
 * build rects and buttons under it. The constructor creates the host first, since the objects that
 * follow live in it, and Dispose takes things down in reverse before clearing the game's static
 * state for the next test.
 */
using Quenlark.Core;
using System.Numerics;
using Quenlark.Platform.Headless;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Game.Tests.Screens;

/// <summary>A headless host at the reference size (canvas units are pixels; canvas centre at 540, 960) with an event system.</summary>
public abstract class ScreensTestBase : IDisposable
{
    protected ScreensTestBase()
    {
        Host = new HeadlessHost(1080, 1920);
        EventSystem.Install(Host);
        var go = GameObject.Create<RectTransform>("canvas");
        Canvas = go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        Canvas.UpdateLayout();
    }

    protected HeadlessHost Host { get; }

    protected Canvas Canvas { get; }

    public void Dispose()
    {
        // Iterates over a copy, because destroying a root changes the collection being walked.
        foreach (var root in Host.RootObjects.ToArray()) SceneObject.DestroyImmediate(root);
        Host.Dispose();
        GameStatics.ResetAll();
        GC.SuppressFinalize(this);
    }

    protected static RectTransform MakeRect(string name, Transform parent, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name).Transform;
        rt.SetParent(parent, false);
        // Anchors coincide, so SizeDelta is the actual size and does not depend on the parent.
        // Without arguments the rect sits centred.
        rt.AnchorMin = rt.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = size;
        return rt;
    }

    protected static Button MakeButton(string name, Transform parent)
    {
        var rt = MakeRect(name, parent, new Vector2(100, 100));
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject.AddComponent<Button>();
    }
}
