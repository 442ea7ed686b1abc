using System.Numerics;
using Quenlark.Platform.Rendering;
using Raylib_cs;
using Material = Quenlark.Platform.Rendering.Material;
using RlColor = Raylib_cs.Color;

namespace Quenlark.Platform.Raylib;

/// <summary>
/// Executes a <see cref="DrawList"/> with raylib between BeginDrawing and EndDrawing. The list is in
/// screen pixels with y up; raylib's 2D space has y down, so every y is flipped here and nowhere else.
/// Quads that share the plain sprite shader are batched; a quad with its own material flushes the
/// batch first so its uniforms apply to it alone.
/// </summary>
internal sealed class RaylibDrawer
{
    private const int Quads = 0x0007;

    private readonly RaylibTextures mTextures;
    private readonly RaylibShaders mShaders;
    private readonly RaylibFonts mFonts;
    private readonly Stack<Rect> mClips = new();

    private RaylibShaders.Compiled? mActiveShader;
    private Material? mActiveMaterial;
    private int mActiveVersion;
    private int mHeight;
    private Rect mCameraRect;

    public RaylibDrawer(RaylibTextures textures, RaylibShaders shaders, RaylibFonts fonts)
    {
        mTextures = textures;
        mShaders = shaders;
        mFonts = fonts;
    }

    /// <summary>Sprites and quads drawn in the last frame (for the benchmark's report).</summary>
    public int QuadsDrawn { get; private set; }

    public void Execute(DrawList list, int width, int height)
    {
        mHeight = height;
        mCameraRect = new Rect(0, 0, width, height);
        mClips.Clear();
        QuadsDrawn = 0;
        Rlgl.DisableBackfaceCulling();
        UseMaterial(null);

        foreach (ref readonly var c in list.Commands)
        {
            switch (c.Kind)
            {
                case DrawCommandKind.SetCamera:
                    mClips.Clear();
                    mCameraRect = Intersect(c.Rect, new Rect(0, 0, width, height));
                    ApplyScissor(mCameraRect);
                    if (c.Clear) ClearRect(c.Color);
                    break;
                case DrawCommandKind.PushClip:
                    var top = mClips.Count > 0 ? mClips.Peek() : mCameraRect;
                    var clip = Intersect(top, c.Rect);
                    mClips.Push(clip);
                    ApplyScissor(clip);
                    break;
                case DrawCommandKind.PopClip:
                    if (mClips.Count > 0) mClips.Pop();
                    ApplyScissor(mClips.Count > 0 ? mClips.Peek() : mCameraRect);
                    break;
                case DrawCommandKind.Quad:
                    DrawQuad(c);
                    break;
                case DrawCommandKind.FillRect:
                    UseMaterial(null);
                    var r = c.Rect;
                    Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(r.X, mHeight - r.YMax, r.Width, r.Height), ToRl(c.Color));
                    break;
                case DrawCommandKind.Text:
                    UseMaterial(null);
                    if (c.Text is { } text)
                        mFonts.Draw(text, new Vector2(c.P0.X, mHeight - c.P0.Y), c.FontSize, ToRl(c.Color), c.FontId);
                    break;
            }
        }

        UseMaterial(null);
        Raylib_cs.Raylib.EndScissorMode();
    }

    private void DrawQuad(in DrawCommand c)
    {
        if (c.Texture is null || !mTextures.TryGet(c.Texture, out var gpu)) return;
        UseMaterial(c.Material);

        var (r, g, b, a) = c.Color.ToBytes();
        float u0 = c.Uv.XMin, u1 = c.Uv.XMax;
        // Normalised uv has its origin at the texture's bottom-left; GL rows start at the image's top.
        float vBottom = 1f - c.Uv.YMin, vTop = 1f - c.Uv.YMax;

        Rlgl.SetTexture(gpu.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(u0, vTop);
        Rlgl.Vertex2f(c.P3.X, mHeight - c.P3.Y);
        Rlgl.TexCoord2f(u0, vBottom);
        Rlgl.Vertex2f(c.P0.X, mHeight - c.P0.Y);
        Rlgl.TexCoord2f(u1, vBottom);
        Rlgl.Vertex2f(c.P1.X, mHeight - c.P1.Y);
        Rlgl.TexCoord2f(u1, vTop);
        Rlgl.Vertex2f(c.P2.X, mHeight - c.P2.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        QuadsDrawn++;
    }

    /// <summary>
    /// Switches to the shader and uniforms of <paramref name="material"/> (null: the plain sprite shader).
    /// Uniforms are shared by a whole batch, so the pending batch is drawn before they change.
    /// </summary>
    private void UseMaterial(Material? material)
    {
        // A piece back on the picture's plain material draws in the plain batch: same program, no uniforms.
        var isPlain = material is null || (Quenlark.Platform.Rendering.Shader.IsPlainSprite(material.ShaderName) && material.Properties.Count == 0);
        var shader = isPlain ? mShaders.Default : mShaders.Get(material!.ShaderName);
        var target = isPlain ? null : material;
        if (ReferenceEquals(shader, mActiveShader) && ReferenceEquals(target, mActiveMaterial)
            && (target is null || target.Version == mActiveVersion))
            return;

        Rlgl.DrawRenderBatchActive();
        if (!ReferenceEquals(shader, mActiveShader))
        {
            if (mActiveShader is not null) Raylib_cs.Raylib.EndShaderMode();
            Raylib_cs.Raylib.BeginShaderMode(shader.Shader);
            mActiveShader = shader;
        }
        if (target is not null) mShaders.Apply(shader, target);
        mActiveMaterial = target;
        mActiveVersion = target?.Version ?? 0;
    }

    /// <summary>Ends the frame's shader state (after the last list of the frame).</summary>
    public void EndFrame()
    {
        if (mActiveShader is not null) Raylib_cs.Raylib.EndShaderMode();
        mActiveShader = null;
        mActiveMaterial = null;
    }

    private void ClearRect(Platform.Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(r, g, b, a);
        Rlgl.ClearScreenBuffers(); // limited to the scissor box
    }

    private void ApplyScissor(Rect r)
    {
        UseMaterialFlush();
        Raylib_cs.Raylib.BeginScissorMode((int)MathF.Round(r.X), (int)MathF.Round(mHeight - r.YMax),
            (int)MathF.Round(r.Width), (int)MathF.Round(r.Height));
    }

    private static void UseMaterialFlush() => Rlgl.DrawRenderBatchActive();

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.XMin, b.XMin);
        var y0 = MathF.Max(a.YMin, b.YMin);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private static RlColor ToRl(Platform.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
