using System.Globalization;
using System.Numerics;
using Quenlark.Desktop;
using Quenlark.Platform.Raylib;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Bench;

/// <summary>
/// Scroll benchmark (--scroll): the widget gallery in the real window with its long list at 100, 1000 and
/// 10 000 rows, after an unmeasured warm-up pass. For each length it times still frames of the scene in blocks
/// alternating with frames in which the list scrolls by a fixed step (turning at its ends), and prints the median
/// and 99th percentile of both, the bytes allocated a frame and the collections made, and their ratio. A
/// recycling list keeps the same few row objects whatever its length, so the scroll cost should not grow
/// with it; the last line compares the longest list with the shortest.
/// </summary>
internal static class ScrollBench
{
    private static readonly int[] sLengths = [100, 1000, 10_000];

    /// <summary>Scroll step per frame in reference units: less than a row, so the list recycles every few frames.</summary>
    private const float Step = 30f;

    public static void Run(RaylibWindow window, int frames, int warmup)
    {
        var scrollMedians = new List<double>();
        var scrollP99s = new List<double>();
        // A whole pass over the shortest list first, unmeasured, so the first length does not pay for the
        // compilation and the uploads of the gallery.
        Measure(window, sLengths[0], warmup, warmup);
        foreach (var rows in sLengths)
        {
            var (still, scroll, recycled) = Measure(window, rows, frames, warmup);
            still.Report();
            scroll.Report();
            Console.WriteLine(FrameStats.Ratio($"{rows} rows scrolling/still", scroll, still) + $" ({recycled} rows recycled)");
            scrollMedians.Add(scroll.Median);
            scrollP99s.Add(scroll.P99);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scrolling {sLengths[^1]} rows / {sLengths[0]} rows: median {scrollMedians[^1] / scrollMedians[0]:0.00}x, " +
            $"p99 {scrollP99s[^1] / scrollP99s[0]:0.00}x ({frames} frames, {window.Width}x{window.Height})"));
    }

    private static (FrameStats Still, FrameStats Scroll, int Recycled) Measure(RaylibWindow window, int rows, int frames, int warmup)
    {
        using var host = new SceneHost(new SystemClock(), new RaylibInput { Scripted = true });
        host.SetScreenSize(window.Width, window.Height);
        host.Renderer = new SceneRenderer();
        host.Backend = window;
        host.Tweens = new TweenRunner();
        EventSystem.Install(host);
        try
        {
            var gallery = Gallery.Build(host, rows);
            var recycled = 0;
            gallery.Rows.OnElementChangedEvent += _ => recycled++;

            for (var i = 0; i < warmup; i++) host.RunFrame();

            var content = gallery.RowsContent;
            var range = content.Rect.Height - gallery.Rows.viewPortRT!.Rect.Height;
            var direction = 1f;
            void ScrollFrame()
            {
                var y = content.AnchoredPosition.Y + direction * Step;
                if (y >= range) (y, direction) = (range, -1f);
                else if (y <= 0) (y, direction) = (0f, 1f);
                content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, y);
                host.RunFrame();
            }
            for (var i = 0; i < warmup; i++) ScrollFrame();
            // Still and scrolling frames alternate in blocks, so the machine's load falls on both alike.
            var still = new FrameStats($"{rows} rows, still");
            var scroll = new FrameStats($"{rows} rows, scrolling");
            recycled = 0;
            Program.Interleave(frames, still, host.RunFrame, scroll, ScrollFrame);
            return (still, scroll, recycled);
        }
        finally
        {
            foreach (var root in host.RootObjects.ToArray()) SceneObject.DestroyImmediate(root);
        }
    }
}
