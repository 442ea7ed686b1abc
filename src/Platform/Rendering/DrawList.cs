using System.Numerics;

namespace Quenlark.Platform.Rendering;

/// <summary>
/// The backend-neutral list of what to draw in one frame, built by the renderer after LateUpdate and
/// the deferred destroys, then consumed by the window backend (or kept by headless hosts for tests).
/// The list is reused frame after frame, so adding commands does not allocate once it has grown.
/// </summary>
public sealed class DrawList : Quenlark.Platform.Scene.IDrawList
{
    private DrawCommand[] mCommands = new DrawCommand[256];
    private int mClipDepth;

    public int Count { get; private set; }

    /// <summary>The screen size the list was built for.</summary>
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    public ReadOnlySpan<DrawCommand> Commands => mCommands.AsSpan(0, Count);

    public ref readonly DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref mCommands[index];
        }
    }

    public void Clear()
    {
        Array.Clear(mCommands, 0, Count);
        Count = 0;
        mClipDepth = 0;
    }

    /// <summary>Begins a camera's drawing: later commands are limited to <paramref name="pixelRect"/>.</summary>
    public void SetCamera(Rect pixelRect, bool clear, Color background) =>
        Add(new DrawCommand { Kind = DrawCommandKind.SetCamera, Rect = pixelRect, Clear = clear, Color = background });

    /// <summary>A textured quad; <paramref name="material"/> null draws with the plain sprite shader.</summary>
    public void Quad(Texture texture, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft,
        Rect uv, Color color, Material? material = null) =>
        Add(new DrawCommand
        {
            Kind = DrawCommandKind.Quad, Texture = texture, P0 = bottomLeft, P1 = bottomRight, P2 = topRight, P3 = topLeft,
            Uv = uv, Color = color, Material = material,
        });

    /// <summary>An axis-aligned textured quad covering <paramref name="rect"/>.</summary>
    public void Quad(Texture texture, Rect rect, Rect uv, Color color, Material? material = null) =>
        Quad(texture, rect.Min, new Vector2(rect.XMax, rect.YMin), rect.Max, new Vector2(rect.XMin, rect.YMax), uv, color, material);

    public void FillRect(Rect rect, Color color) =>
        Add(new DrawCommand { Kind = DrawCommandKind.FillRect, Rect = rect, Color = color });

    /// <summary>A line of text whose line box has its top-left corner at <paramref name="topLeft"/>.</summary>
    public void Text(string text, Vector2 topLeft, float size, Color color, int fontId = 0) =>
        Add(new DrawCommand { Kind = DrawCommandKind.Text, Text = text, P0 = topLeft, FontSize = size, Color = color, FontId = fontId });

    public void PushClip(Rect rect)
    {
        mClipDepth++;
        Add(new DrawCommand { Kind = DrawCommandKind.PushClip, Rect = rect });
    }

    /// <summary>Ends the innermost clip; a pop without a push is a programming error.</summary>
    public void PopClip()
    {
        if (mClipDepth == 0) throw new InvalidOperationException("PopClip without a matching PushClip");
        mClipDepth--;
        Add(new DrawCommand { Kind = DrawCommandKind.PopClip });
    }

    /// <summary>Open clips are closed before the next camera, so one contributor cannot clip another.</summary>
    internal void CloseClips()
    {
        while (mClipDepth > 0) PopClip();
    }

    private void Add(in DrawCommand command)
    {
        if (Count == mCommands.Length) Array.Resize(ref mCommands, mCommands.Length * 2);
        mCommands[Count++] = command;
    }

    /// <summary>The texts drawn, in order; handy in tests.</summary>
    public IEnumerable<string> Texts()
    {
        for (var i = 0; i < Count; i++)
            if (mCommands[i].Kind == DrawCommandKind.Text && mCommands[i].Text is { } t) yield return t;
    }
}
