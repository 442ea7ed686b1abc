using System.Diagnostics;
using System.Numerics;
using Quenlark.Platform.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quenlark.Platform.Raylib;

/// <summary>
/// The yardstick of the frame benchmark: draws a fixed set of sprites, rectangles and texts with plain
/// raylib calls (no scene, no draw list, no batching logic of ours) in the open window, so the cost of the
/// platform layer can be read as a ratio against it.
/// </summary>
public static class BareLoop
{
    /// <summary>
    /// Redraws what <paramref name="snapshot"/> holds for <paramref name="frames"/> frames and returns each
    /// frame's time in milliseconds. Quads with a material are drawn with that material's shader and values.
    /// </summary>
    public static double[] Run(DrawList snapshot, int frames, string? fontPath)
    {
        var commands = snapshot.Commands.ToArray();
        var textures = new Dictionary<Texture, Texture2D>();
        var shaders = new Dictionary<string, Raylib_cs.Shader>();
        var font = fontPath is null ? Raylib_cs.Raylib.GetFontDefault() : Raylib_cs.Raylib.LoadFontEx(fontPath, 64, null, 0);
        foreach (var c in commands)
        {
            if (c.Kind != DrawCommandKind.Quad || c.Texture is null || textures.ContainsKey(c.Texture)) continue;
            var image = Raylib_cs.Raylib.LoadImageFromMemory(".png", c.Texture.EncodedPng);
            textures[c.Texture] = Raylib_cs.Raylib.LoadTextureFromImage(image);
            Raylib_cs.Raylib.UnloadImage(image);
            if (c.Material is { } m && !shaders.ContainsKey(m.ShaderName) && Rendering.Shader.Find(m.ShaderName) is { } s)
                shaders[m.ShaderName] = Raylib_cs.Raylib.LoadShaderFromMemory(Rendering.Shader.ReadSource(s.VertexPath), Rendering.Shader.ReadSource(s.FragmentPath));
        }

        var times = new double[frames];
        var height = Raylib_cs.Raylib.GetScreenHeight();
        var sw = new Stopwatch();
        for (var f = 0; f < frames; f++)
        {
            sw.Restart();
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
            foreach (var c in commands)
            {
                switch (c.Kind)
                {
                    case DrawCommandKind.SetCamera when c.Clear:
                        Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(c.Rect.X, height - c.Rect.YMax, c.Rect.Width, c.Rect.Height), Rl(c.Color));
                        break;
                    case DrawCommandKind.Quad when c.Texture is not null:
                        DrawQuad(c, textures[c.Texture], shaders, height, f);
                        break;
                    case DrawCommandKind.FillRect:
                        Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(c.Rect.X, height - c.Rect.YMax, c.Rect.Width, c.Rect.Height), Rl(c.Color));
                        break;
                    case DrawCommandKind.Text when c.Text is not null:
                        Raylib_cs.Raylib.DrawTextEx(font, c.Text, new Vector2(c.P0.X, height - c.P0.Y), c.FontSize, 0, Rl(c.Color));
                        break;
                }
            }
            Raylib_cs.Raylib.EndDrawing();
            times[f] = sw.Elapsed.TotalMilliseconds;
        }

        foreach (var t in textures.Values) Raylib_cs.Raylib.UnloadTexture(t);
        foreach (var s in shaders.Values) Raylib_cs.Raylib.UnloadShader(s);
        if (fontPath is not null) Raylib_cs.Raylib.UnloadFont(font);
        return times;
    }

    private static void DrawQuad(in DrawCommand c, Texture2D tex, Dictionary<string, Raylib_cs.Shader> shaders, int height, int frame)
    {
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

        var shaded = c.Material is { } m && shaders.TryGetValue(m.ShaderName, out var shader);
        if (shaded)
        {
            var s = shaders[c.Material!.ShaderName];
            Raylib_cs.Raylib.BeginShaderMode(s);
            foreach (var (name, value) in c.Material.Properties)
            {
                var loc = Raylib_cs.Raylib.GetShaderLocation(s, name);
                if (loc < 0) continue;
                if (value.Kind == MaterialPropertyKind.Float)
                    Raylib_cs.Raylib.SetShaderValue(s, loc, (frame % 120) / 120f, ShaderUniformDataType.Float);
                else if (value.Kind is MaterialPropertyKind.Color or MaterialPropertyKind.Vector)
                    Raylib_cs.Raylib.SetShaderValue(s, loc, value.Vector, ShaderUniformDataType.Vec4);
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
}
