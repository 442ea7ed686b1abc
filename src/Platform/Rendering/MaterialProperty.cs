using System.Numerics;

namespace Quenlark.Platform.Rendering;

/// <summary>The kind of value a material property holds; the backend sets the shader uniform of that type.</summary>
public enum MaterialPropertyKind
{
    Float,
    Int,
    Color,
    Vector,
    Texture,
}

/// <summary>One named value of a material: a float, an int, a colour, a four-component vector or a texture.</summary>
public readonly record struct MaterialProperty(MaterialPropertyKind Kind, float Float = 0, int Int = 0, Vector4 Vector = default, Texture? Texture = null)
{
    public Color Color => new(Vector.X, Vector.Y, Vector.Z, Vector.W);
}
