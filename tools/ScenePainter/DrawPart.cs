namespace Quenlark.Tools.ScenePainter;

/// <summary>A part of an object's drawing: see <see cref="Draw.Part"/>.</summary>
public enum DrawPart
{
    All,

    /// <summary>The object without its halo of light.</summary>
    Body,

    /// <summary>The halo of light alone.</summary>
    Halo,
}
