using System.Numerics;

namespace Quenlark.Platform.Rendering;

public enum DrawCommandKind
{
    /// <summary>Start drawing for a camera: scissor to <see cref="DrawCommand.Rect"/>, clearing it first when asked.</summary>
    SetCamera,

    /// <summary>A textured quad: corners in screen pixels, uv rectangle, colour, material.</summary>
    Quad,

    /// <summary>A rectangle filled with one colour.</summary>
    FillRect,

    /// <summary>A line of text.</summary>
    Text,

    /// <summary>Restrict drawing to <see cref="DrawCommand.Rect"/> intersected with the current clip.</summary>
    PushClip,

    /// <summary>Return to the clip before the matching push.</summary>
    PopClip,
}

/// <summary>
/// One drawing step, in screen pixels with the origin at the bottom-left and y up. Only the fields of the
/// command's kind are meaningful. Quads list their corners counter-clockwise from the bottom-left of the
/// picture (bottom-left, bottom-right, top-right, top-left), so rotation and flipping are already applied;
/// <see cref="Uv"/> is in normalised texture coordinates with the origin at the texture's bottom-left.
/// Text is placed by the top-left corner of its line box (<see cref="P0"/>).
/// </summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;
    public Rect Rect;
    public Vector2 P0, P1, P2, P3;
    public Rect Uv;
    public Color Color;
    public Texture? Texture;
    public Material? Material;
    public string? Text;
    public int FontId;
    public float FontSize;
    public bool Clear;

    public override readonly string ToString() => Kind switch
    {
        DrawCommandKind.Quad => $"Quad({Texture?.Name}, {P0}..{P2}, {Color})",
        DrawCommandKind.Text => $"Text(\"{Text}\", {P0}, {FontSize})",
        DrawCommandKind.FillRect => $"FillRect({Rect}, {Color})",
        _ => $"{Kind}({Rect})",
    };
}
