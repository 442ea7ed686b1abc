using System.Numerics;

namespace Quenlark.Platform.Rendering;

/// <summary>
/// A shader chosen by name and this material's own property values. Each renderer that needs its own
/// values holds its own instance (<see cref="Material(Material)"/> copies one), so changing a property
/// on one sprite never changes another. Property names are the shader's uniform names.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, MaterialProperty> mProperties;

    public Material(string shaderName, string? name = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(shaderName);
        ShaderName = shaderName;
        Name = name ?? shaderName;
        mProperties = new Dictionary<string, MaterialProperty>(StringComparer.Ordinal);
    }

    /// <summary>A copy with the same shader and property values, which then changes independently.</summary>
    public Material(Material other)
    {
        ShaderName = other.ShaderName;
        Name = other.Name;
        mProperties = new Dictionary<string, MaterialProperty>(other.mProperties, StringComparer.Ordinal);
    }

    /// <summary>A new material using the plain sprite shader.</summary>
    public static Material CreateDefault() => new(Shader.DefaultSpriteName, "DefSpriteMaterial");

    public string Name { get; set; }

    /// <summary>The shader's name (see <see cref="Shader.Find"/>).</summary>
    public string ShaderName { get; set; }

    /// <summary>Rises on every property change, so a backend can tell when cached uniforms are stale.</summary>
    public int Version { get; private set; }

    public IReadOnlyDictionary<string, MaterialProperty> Properties => mProperties;

    /// <summary>The properties for a <c>foreach</c> whose enumerator is a struct: backends walk them every frame without garbage.</summary>
    public PropertyWalk PropertyTable => new(mProperties);

    /// <summary>A view of a material's properties that <c>foreach</c> walks with the table's own struct enumerator.</summary>
    public readonly struct PropertyWalk(Dictionary<string, MaterialProperty> table)
    {
        public Dictionary<string, MaterialProperty>.Enumerator GetEnumerator() => table.GetEnumerator();
    }

    public bool HasProperty(string name) => mProperties.ContainsKey(name);

    public void SetFloat(string name, float value) => Set(name, new MaterialProperty(MaterialPropertyKind.Float, Float: value));

    public void SetInt(string name, int value) => Set(name, new MaterialProperty(MaterialPropertyKind.Int, Int: value));

    public void SetColor(string name, Color value) =>
        Set(name, new MaterialProperty(MaterialPropertyKind.Color, Vector: new Vector4(value.R, value.G, value.B, value.A)));

    public void SetVector(string name, Vector4 value) => Set(name, new MaterialProperty(MaterialPropertyKind.Vector, Vector: value));

    public void SetTexture(string name, Texture? value) => Set(name, new MaterialProperty(MaterialPropertyKind.Texture, Texture: value));

    /// <summary>The float value; an int property is read as a float. <paramref name="fallback"/> when unset.</summary>
    public float GetFloat(string name, float fallback = 0f) => mProperties.TryGetValue(name, out var p)
        ? p.Kind switch { MaterialPropertyKind.Float => p.Float, MaterialPropertyKind.Int => p.Int, _ => fallback }
        : fallback;

    /// <summary>The int value; a float property is truncated. <paramref name="fallback"/> when unset.</summary>
    public int GetInt(string name, int fallback = 0) => mProperties.TryGetValue(name, out var p)
        ? p.Kind switch { MaterialPropertyKind.Int => p.Int, MaterialPropertyKind.Float => (int)p.Float, _ => fallback }
        : fallback;

    public Color GetColor(string name) => GetColor(name, Color.White);

    public Color GetColor(string name, Color fallback) =>
        mProperties.TryGetValue(name, out var p) && p.Kind is MaterialPropertyKind.Color or MaterialPropertyKind.Vector ? p.Color : fallback;

    public Vector4 GetVector(string name) =>
        mProperties.TryGetValue(name, out var p) && p.Kind is MaterialPropertyKind.Color or MaterialPropertyKind.Vector ? p.Vector : Vector4.Zero;

    public Texture? GetTexture(string name) =>
        mProperties.TryGetValue(name, out var p) && p.Kind == MaterialPropertyKind.Texture ? p.Texture : null;

    private void Set(string name, MaterialProperty value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        mProperties[name] = value;
        Version++;
    }

    public override string ToString() => $"Material({Name}, {ShaderName})";
}
