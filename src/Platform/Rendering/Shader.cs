using Quenlark.Platform.Content;

namespace Quenlark.Platform.Rendering;

/// <summary>
/// A GLSL 330 shader pair packaged as "Shaders/&lt;Name&gt;.vs" and "Shaders/&lt;Name&gt;.fs" under the
/// resources folder. Materials refer to shaders by name; the window backend compiles them on first use.
/// </summary>
public sealed class Shader
{
    /// <summary>The plain sprite shader: texture times vertex colour.</summary>
    public const string DefaultSpriteName = "Sprite";

    private Shader(string name, string vertexPath, string fragmentPath)
    {
        Name = name;
        VertexPath = vertexPath;
        FragmentPath = fragmentPath;
    }

    public string Name { get; }
    public string VertexPath { get; }
    public string FragmentPath { get; }

    /// <summary>The packaged shader pair called <paramref name="name"/>, or null when either file is missing.</summary>
    public static Shader? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var vs = Resources.FullPath($"Shaders/{name}.vs");
        var fs = Resources.FullPath($"Shaders/{name}.fs");
        return File.Exists(vs) && File.Exists(fs) ? new Shader(name, vs, fs) : null;
    }
}
