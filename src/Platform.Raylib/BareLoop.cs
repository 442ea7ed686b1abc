using System.Numerics;
using Quenlark.Platform.Rendering;
using Raylib_cs;
using Material = Quenlark.Platform.Rendering.Material;
using RlColor = Raylib_cs.Color;

namespace Quenlark.Platform.Raylib;

/// <summary>
/// The yardstick of the frame benchmarks: draws a fixed set of sprites, rectangles and texts with plain raylib
/// calls (no scene, no draw list, no batching logic of ours) in the open window, so the cost of the platform
/// layer can be read as a ratio against it. Every quad with a material is drawn with that material's shader and
/// its property values, as the game draws it; a material on the plain sprite shader draws without one.
/// Make it once, then run <see cref="Frame"/> as often as needed (in blocks between the scene's frames).
/// </summary>
public sealed class BareLoop : IDisposable
{
    private readonly DrawCommand[] mCommands;
    private readonly Dictionary<Texture, Texture2D> mTextures = new();
    private readonly Dictionary<string, Raylib_cs.Shader> mShaders = new(StringComparer.Ordinal);
    private readonly Font mFont;
    private readonly bool mOwnFont;

    /// <summary>Uploads the textures, compiles the shaders and loads the font that <paramref name="snapshot"/> uses.</summary>
    public BareLoop(DrawList snapshot, string? fontPath)
    {
        mCommands = snapshot.Commands.ToArray();
        mOwnFont = fontPath is not null;
        mFont = fontPath is null ? Raylib_cs.Raylib.GetFontDefault() : Raylib_cs.Raylib.LoadFontEx(fontPath, 64, null, 0);
        foreach (var c in mCommands)
        {
            if (c.Kind != DrawCommandKind.Quad || c.Texture is null) continue;
            Upload(c.Texture);
            if (c.Material is not null)
                foreach (var (_, value) in c.Material.Properties)
                    if (value is { Kind: MaterialPropertyKind.Texture, Texture: { } t }) Upload(t);
            if (c.Material is { } m && !IsPlain(m) && !mShaders.ContainsKey(m.ShaderName) && Rendering.Shader.Find(m.ShaderName) is { } s)
                mShaders[m.ShaderName] = Raylib_cs.Raylib.LoadShaderFromMemory(Rendering.Shader.ReadSource(s.VertexPath), Rendering.Shader.ReadSource(s.FragmentPath));
        }
    }

    private void Upload(Texture texture)
    {
        if (mTextures.ContainsKey(texture)) return;
        var image = Raylib_cs.Raylib.LoadImageFromMemory(".png", texture.EncodedPng);
        mTextures[texture] = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
    }

    /// <summary>Draws and presents one frame.</summary>
    public void Frame()
    {
        var height = Raylib_cs.Raylib.GetScreenHeight();
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        foreach (var c in mCommands)
        {
            switch (c.Kind)
            {
                case DrawCommandKind.SetCamera when c.Clear:
                    Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(c.Rect.X, height - c.Rect.YMax, c.Rect.Width, c.Rect.Height), Rl(c.Color));
                    break;
                case DrawCommandKind.Quad when c.Texture is not null:
                    DrawQuad(c, height);
                    break;
                case DrawCommandKind.FillRect:
                    Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(c.Rect.X, height - c.Rect.YMax, c.Rect.Width, c.Rect.Height), Rl(c.Color));
                    break;
                case DrawCommandKind.Text when c.Text is not null:
                    Raylib_cs.Raylib.DrawTextEx(mFont, c.Text, new Vector2(c.P0.X, height - c.P0.Y), c.FontSize, 0, Rl(c.Color));
                    break;
            }
        }
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>Materials the game draws with its plain sprite shader.</summary>
    private static bool IsPlain(Material m) => Rendering.Shader.IsPlainSprite(m.ShaderName) && m.Properties.Count == 0;

    private void DrawQuad(in DrawCommand c, int height)
    {
        var tex = mTextures[c.Texture!];
        // Centre, size and angle of the quad from its corners (y flipped to raylib's y-down).
        var p0 = new Vector2(c.P0.X, height - c.P0.Y);
        var p1 = new Vector2(c.P1.X, height - c.P1.Y);
        var p3 = new Vector2(c.P3.X, height - c.P3.Y);
        var width = Vector2.Distance(p0, p1);
        var h = Vector2.Distance(p0, p3);
        var centre = (p1 + p3) * 0.5f;
        var angle = MathF.Atan2(p1.Y - p0.Y, p1.X - p0.X) * 180f / MathF.PI;
        var src = new Rectangle(c.Uv.X * tex.Width, (1f - c.Uv.YMax) * tex.Height, c.Uv.Width * tex.Width, c.Uv.Height * tex.Height);
        var dst = new Rectangle(centre.X, centre.Y, width, h);

        var shaded = c.Material is { } m && mShaders.TryGetValue(m.ShaderName, out var shader);
        if (shaded)
        {
            var s = mShaders[c.Material!.ShaderName];
            Raylib_cs.Raylib.BeginShaderMode(s);
            foreach (var (name, value) in c.Material.PropertyTable)
            {
                var loc = Raylib_cs.Raylib.GetShaderLocation(s, name);
                if (loc < 0) continue;
                switch (value.Kind)
                {
                    case MaterialPropertyKind.Float:
                        Raylib_cs.Raylib.SetShaderValue(s, loc, value.Float, ShaderUniformDataType.Float);
                        break;
                    case MaterialPropertyKind.Int:
                        Raylib_cs.Raylib.SetShaderValue(s, loc, value.Int, ShaderUniformDataType.Int);
                        break;
                    case MaterialPropertyKind.Color or MaterialPropertyKind.Vector:
                        Raylib_cs.Raylib.SetShaderValue(s, loc, value.Vector, ShaderUniformDataType.Vec4);
                        break;
                    case MaterialPropertyKind.Texture when value.Texture is { } t && mTextures.TryGetValue(t, out var gpu):
                        Raylib_cs.Raylib.SetShaderValueTexture(s, loc, gpu);
                        break;
                }
            }
        }
        Raylib_cs.Raylib.DrawTexturePro(tex, src, dst, new Vector2(width / 2, h / 2), angle, Rl(c.Color));
        if (shaded) Raylib_cs.Raylib.EndShaderMode();
    }

    private static RlColor Rl(Platform.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void Dispose()
    {
        foreach (var t in mTextures.Values) Raylib_cs.Raylib.UnloadTexture(t);
        foreach (var s in mShaders.Values) Raylib_cs.Raylib.UnloadShader(s);
        if (mOwnFont) Raylib_cs.Raylib.UnloadFont(mFont);
        mTextures.Clear();
        mShaders.Clear();
    }
}
