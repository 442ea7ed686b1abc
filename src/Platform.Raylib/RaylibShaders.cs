/*
 * Turns shader names into GL programs and feeds material values to them. Get answers from a cache
 * by name, calls Load on a miss and hands out Default where loading failed. The caller makes the
 * returned program current, then passes it with the material to Apply, which looks up uniform
 * locations and gets GPU textures from the shared RaylibTextures. All of this needs the window's
 * GL context, so Dispose must run before the window closes.
 */
using System.Numerics;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Rendering;
using Raylib_cs;
using Material = Quenlark.Platform.Rendering.Material;
using PlatformShader = Quenlark.Platform.Rendering.Shader;
using RlShader = Raylib_cs.Shader;

namespace Quenlark.Platform.Raylib;

/// <summary>
/// Compiles the packaged GLSL shader pairs on first use and sets a material's properties as uniforms.
/// A shader that is missing or does not compile is reported once and replaced by the plain sprite shader,
/// so a broken effect shows the sprite instead of nothing.
/// </summary>
internal sealed class RaylibShaders : IDisposable
{
    internal sealed class Compiled(string name, RlShader shader)
    {
        public readonly string Name = name;
        public readonly RlShader Shader = shader;
        /// <summary>
        /// Uniform name to location. Names the shader lacks are kept too, as -1, so GL is asked
        /// once per name and not on each Apply.
        /// </summary>
        public readonly Dictionary<string, int> Locations = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// A null value marks a name whose load failed. Keeping it stops a broken shader from being
    /// read, compiled and logged again on each draw.
    /// </summary>
    private readonly Dictionary<string, Compiled?> mByName = new(StringComparer.Ordinal);
    private readonly RaylibTextures mTextures;
    private Compiled? mDefault;

    public RaylibShaders(RaylibTextures textures) => mTextures = textures;

    /// <summary>The plain sprite shader (ours when packaged, else raylib's built-in one).</summary>
    public Compiled Default => mDefault ??= Load(PlatformShader.DefaultSpriteName)
        ?? new Compiled("(built-in)", new RlShader { Id = Rlgl.GetShaderIdDefault() });

    public Compiled Get(string name)
    {
        if (!mByName.TryGetValue(name, out var compiled))
        {
            // The default name goes through Default so that both routes give the same object. The
            // drawer compares programs by reference, and a second copy would force needless batch
            // flushes.
            compiled = name == PlatformShader.DefaultSpriteName ? Default : Load(name);
            mByName[name] = compiled;
        }
        return compiled ?? Default;
    }

    /// <summary>
    /// Logs and returns null on failure, leaving the fallback to the callers: Get substitutes
    /// Default, and Default wraps raylib's built-in program.
    /// </summary>
    private static Compiled? Load(string name)
    {
        var found = PlatformShader.Find(name);
        if (found is null)
        {
            Log.Error($"[RaylibShaders::Load] Shader '{name}' not found (expected Shaders/{name}.vs and .fs among the resources); the plain sprite shader is used.");
            return null;
        }
        string vs, fs;
        try
        {
            vs = PlatformShader.ReadSource(found.VertexPath);
            fs = PlatformShader.ReadSource(found.FragmentPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[RaylibShaders::Load] Shader '{name}' cannot be read: {e.Message}");
            return null;
        }
        var shader = Raylib_cs.Raylib.LoadShaderFromMemory(vs, fs);
        // raylib hands back its default program when compiling or linking fails.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"[RaylibShaders::Load] Shader '{name}' does not compile (see the GL log above); the plain sprite shader is used.");
            return null;
        }
        return new Compiled(name, shader);
    }

    /// <summary>Sets every property of <paramref name="material"/> that the shader declares as a uniform.</summary>
    public void Apply(Compiled compiled, Material material)
    {
        foreach (var (name, value) in material.PropertyTable)
        {
            if (!compiled.Locations.TryGetValue(name, out var loc))
            {
                loc = Raylib_cs.Raylib.GetShaderLocation(compiled.Shader, name);
                compiled.Locations[name] = loc;
            }
            // A negative location means the program has no active uniform of that name, which
            // includes one the GLSL compiler dropped as unused.
            if (loc < 0) continue;
            switch (value.Kind)
            {
                case MaterialPropertyKind.Float:
                    Raylib_cs.Raylib.SetShaderValue(compiled.Shader, loc, value.Float, ShaderUniformDataType.Float);
                    break;
                case MaterialPropertyKind.Int:
                    Raylib_cs.Raylib.SetShaderValue(compiled.Shader, loc, value.Int, ShaderUniformDataType.Int);
                    break;
                case MaterialPropertyKind.Color:
                case MaterialPropertyKind.Vector:
                    Raylib_cs.Raylib.SetShaderValue(compiled.Shader, loc, value.Vector, ShaderUniformDataType.Vec4);
                    break;
                case MaterialPropertyKind.Texture:
                    // TryGet may upload the texture here, on first use. If it fails, the sampler
                    // is left unset by this call.
                    if (value.Texture is { } tex && mTextures.TryGet(tex, out var gpu))
                        Raylib_cs.Raylib.SetShaderValueTexture(compiled.Shader, loc, gpu);
                    break;
            }
        }
    }

    public void Dispose()
    {
        // The default can sit both in the cache and in mDefault, or only in mDefault. Append
        // covers the second case, and Distinct keeps the first from unloading it twice.
        foreach (var c in mByName.Values.Append(mDefault).Distinct())
        {
            // The built-in program belongs to raylib and is left alone.
            if (c is not null && c.Shader.Id != Rlgl.GetShaderIdDefault())
                Raylib_cs.Raylib.UnloadShader(c.Shader);
        }
        mByName.Clear();
        mDefault = null;
    }
}
