using System.Text;
using System.Text.RegularExpressions;
using Quenlark.Platform.Content;

namespace Quenlark.Platform.Rendering;

/// <summary>
/// A GLSL 330 shader pair packaged as "Shaders/&lt;Name&gt;.vs" and "Shaders/&lt;Name&gt;.fs" under the
/// resources folder. Materials refer to shaders by name; the window backend compiles them on first use.
/// </summary>
public sealed partial class Shader
{
    /// <summary>The plain sprite shader: texture times vertex colour.</summary>
    public const string DefaultSpriteName = "Sprite";

    /// <summary>The picture's plain sprite shader: the same program as <see cref="DefaultSpriteName"/>, with no uniforms of its own.</summary>
    public const string DefaultPictureSpriteName = "DefSpriteMaterial";

    /// <summary>
    /// True for the shaders that draw a sprite as the plain sprite shader does; a material on one of them with no
    /// property set can be drawn in the plain batch, with no shader switch.
    /// </summary>
    public static bool IsPlainSprite(string name) => name is DefaultSpriteName or DefaultPictureSpriteName;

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

    /// <summary>
    /// The text of a shader file with its <c>#include "Name.glsl"</c> lines replaced by the named files from
    /// the same folder, so the dissolve shaders can share one noise pattern. Only plain file names are
    /// accepted; a missing or malformed include throws <see cref="IOException"/> naming the line.
    /// </summary>
    public static string ReadSource(string path) => ReadSource(path, depth: 0);

    private static string ReadSource(string path, int depth)
    {
        if (depth > 4) throw new IOException($"{path}: includes nest too deeply");
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var lines = File.ReadAllLines(path);
        var text = new StringBuilder();
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (!line.TrimStart().StartsWith("#include", StringComparison.Ordinal))
            {
                text.Append(line).Append('\n');
                continue;
            }
            var m = IncludeLine().Match(line);
            if (!m.Success) throw new IOException($"{path}:{i + 1}: expected #include \"Name.glsl\"");
            var included = Path.Combine(folder, m.Groups[1].Value);
            if (!File.Exists(included)) throw new IOException($"{path}:{i + 1}: {m.Groups[1].Value} not found");
            text.Append(ReadSource(included, depth + 1));
        }
        return text.ToString();
    }

    [GeneratedRegex("^\\s*#include\\s+\"([A-Za-z0-9_]+\\.glsl)\"\\s*$")]
    private static partial Regex IncludeLine();
}
