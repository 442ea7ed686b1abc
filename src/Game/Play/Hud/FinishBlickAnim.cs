/*
 * Plays a sparkle in two parts, and also draws the glint it uses and builds the objects it runs
 * on. Enabling the component calls StartAnim, which hides the images and runs one sequence of
 * overlapping fades; when that completes, Twinkle lights the small stars one after another. mSeq
 * holds the sequence now running, so KillSeq can stop either part on disable, destroy or restart.
 * Template creates the images, which share the sprite from Glow, and hands them to the component's
 * fields.
 */
using Quenlark.Platform.Statics;
using System.Numerics;
using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Play.Hud;

/// <summary>The sparkle over the finished picture: central flashes, four corner glints, then the small stars twinkle once.</summary>
public sealed class FinishBlickAnim : Behaviour
{
    public Image? imgBigCentral;
    public Image? imgMediumCentral;
    public Image? imgMediumTopLeft;
    public Image? imgMediumTopRight;
    public Image? imgMediumBottomRight;
    public Image? imgMediumBottomLeft;
    public Image[] smallStars = Array.Empty<Image>();
    public float bigCentaralAlpha = 0.4f;
    public float imgMediumCentralAlpha = 1f;
    /// <summary>
    /// Also the peak of the bottom-right glint, as the top-right value is of the bottom-left one:
    /// diagonal corners match.
    /// </summary>
    public float imgMediumTopLeftAlpha = 0.5f;
    public float imgMediumTopRightAlpha = 0.5f;

    private Sequence? mSeq;

    protected override void OnEnable() => StartAnim();

    protected override void OnDisable() => KillSeq();

    protected override void OnDestroy() => KillSeq();

    public void StartAnim()
    {
        // The old sequence must go before the alphas are zeroed, or two sequences would drive the
        // same images after a restart.
        KillSeq();
        foreach (var img in Six()) SetAlpha(img, 0f);
        foreach (var star in smallStars) SetAlpha(star, 0f);

        var seq = Tweens.Sequence();
        if (imgMediumCentral is not null) seq.Join(imgMediumCentral.TweenAlpha(imgMediumCentralAlpha, 0.1f).SetEase(Ease.Linear));
        if (imgBigCentral is not null) seq.Join(imgBigCentral.TweenAlpha(bigCentaralAlpha, 0.2f).SetEase(Ease.Linear));
        // The moment the big flash reaches its peak; the central fade-outs and the corner fade-ins
        // start here.
        const float t = 0.2f;
        Fade(seq, t, imgBigCentral, 0f, 3f);
        Fade(seq, t, imgMediumCentral, 0f, 3f);
        Fade(seq, t, imgMediumTopLeft, imgMediumTopLeftAlpha, 1f);
        Fade(seq, t, imgMediumTopRight, imgMediumTopRightAlpha, 1f);
        Fade(seq, t, imgMediumBottomRight, imgMediumTopLeftAlpha, 1f);
        Fade(seq, t, imgMediumBottomLeft, imgMediumTopRightAlpha, 1f);
        // The fade-outs are delayed from the same moment as the fade-ins, so the right-hand glints start going
        // out half-way through coming in.
        Fade(seq, t + 1f, imgMediumTopLeft, 0f, 1f);
        Fade(seq, t + 1f, imgMediumBottomLeft, 0f, 1f);
        Fade(seq, t + 0.5f, imgMediumTopRight, 0f, 1f);
        Fade(seq, t + 0.5f, imgMediumBottomRight, 0f, 1f);
        // The central fades end last, at 0.2 + 3 = 3.2 seconds, so the stars wait until the
        // flashes are gone.
        seq.OnComplete(Twinkle);
        mSeq = seq;
    }

    private void Twinkle()
    {
        var seq = Tweens.Sequence();
        foreach (var star in smallStars)
        {
            // Appended steps run end to end, 0.7 seconds a star, so the template's eight stars
            // take 5.6 seconds.
            seq.Append(star.TweenAlpha(1f, 0.2f).SetEase(Ease.Linear));
            seq.Append(star.TweenAlpha(0f, 0.5f).SetEase(Ease.Linear));
        }
        seq.OnComplete(() => mSeq = null);
        mSeq = seq;
    }

    private static void Fade(Sequence seq, float at, Image? img, float to, float duration)
    {
        // The time counts from the sequence's start, not from the previous step, which lets fades
        // overlap; an unset image is skipped.
        if (img is not null) seq.Insert(at, img.TweenAlpha(to, duration).SetEase(Ease.Linear));
    }

    private IEnumerable<Image> Six()
    {
        foreach (var img in new[] { imgBigCentral, imgMediumCentral, imgMediumTopLeft, imgMediumTopRight, imgMediumBottomRight, imgMediumBottomLeft })
            if (img is not null) yield return img;
    }

    private static void SetAlpha(Image img, float a)
    {
        // The tint is kept and only the alpha replaced.
        var c = img.Color;
        img.Color = new Color(c.R, c.G, c.B, a);
    }

    private void KillSeq()
    {
        mSeq?.Kill();
        mSeq = null;
    }

    /// <summary>
    /// Removes the whole object with its images, not just this component; OnDestroy then stops the
    /// sequence.
    /// </summary>
    public void DestroyObject() => Destroy(GameObject);

    [ProcessWide("art drawn once and shared by every use")]
    private static Platform.Rendering.Sprite? sGlow;

    /// <summary>
    /// A soft round glint with four thin rays, white on transparent, so the flashes read as light and not as
    /// the squares a plain image would draw.
    /// </summary>
    public static Platform.Rendering.Sprite Glow => sGlow ??= MakeGlow(64);

    /// <summary>
    /// The size must be above 1, since the centre would otherwise be 0 and the distances divided by
    /// it.
    /// </summary>
    private static Platform.Rendering.Sprite MakeGlow(int size)
    {
        var px = new byte[size * size * 4];
        // For 64 pixels the centre is 31.5, between the two middle pixels, which keeps the glint
        // symmetric.
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var dx = MathF.Abs(x - c) / c;
            var dy = MathF.Abs(y - c) / c;
            var r = MathF.Sqrt(dx * dx + dy * dy);
            var core = MathF.Pow(Math.Clamp(1f - r, 0f, 1f), 2.2f);
            // Each exponential is large only near one axis, and the falloff ends the rays at
            // radius 1. At x 32, y 47 the core is about 0.225 and the rays 0.161, giving alpha
            // byte 99.
            var rays = Math.Clamp(1f - r, 0f, 1f) * (MathF.Exp(-dx * 40f) + MathF.Exp(-dy * 40f)) * 0.6f;
            // Near the centre the sum passes 1 and would overflow the byte without this clamp.
            var a = Math.Clamp(core + rays, 0f, 1f);
            var i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)MathF.Round(a * 255f);
        }
        var png = Quenlark.Platform.Rendering.PngWriter.Encode(size, size, px);
        return Platform.Rendering.Sprite.FromTexture(new Platform.Rendering.Texture("finish_glow", size, size, png), 1f, "finish_glow");
    }

    /// <summary>The sparkle's template: six flashes and a ring of small stars, centred on its parent.</summary>
    public static readonly Prefab Template = new("FinishBlickAnim", parent =>
    {
        var go = GameObject.Create<RectTransform>("FinishBlickAnim");
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, worldPositionStays: false);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(600f, 600f);
        var anim = go.AddComponent<FinishBlickAnim>();
        Image Flash(string name, Vector2 at, float size)
        {
            var f = GameObject.Create<RectTransform>(name);
            var frt = (RectTransform)f.Transform;
            frt.SetParent(rt, worldPositionStays: false);
            frt.AnchorMin = frt.AnchorMax = frt.Pivot = new Vector2(0.5f, 0.5f);
            frt.SizeDelta = new Vector2(size, size);
            frt.AnchoredPosition = at;
            var img = f.AddComponent<Image>();
            img.Sprite = Glow;
            img.RaycastTarget = false;
            // Starts at alpha 0, so nothing shows before the animation raises it.
            img.Color = new Color(1f, 0.97f, 0.85f, 0f);
            return img;
        }
        anim.imgBigCentral = Flash("BigCentral", Vector2.Zero, 420f);
        anim.imgMediumCentral = Flash("MediumCentral", Vector2.Zero, 200f);
        anim.imgMediumTopLeft = Flash("MediumTopLeft", new Vector2(-220f, 220f), 120f);
        anim.imgMediumTopRight = Flash("MediumTopRight", new Vector2(220f, 220f), 120f);
        anim.imgMediumBottomRight = Flash("MediumBottomRight", new Vector2(220f, -220f), 120f);
        anim.imgMediumBottomLeft = Flash("MediumBottomLeft", new Vector2(-220f, -220f), 120f);
        var stars = new List<Image>();
        for (var i = 0; i < 8; i++)
        {
            // Steps of 45 degrees from the right-hand side: star 2 sits at (0, 280), straight
            // above the centre. The array order is also the twinkle order, so the light travels
            // round the ring.
            var a = i * MathF.PI / 4f;
            stars.Add(Flash("Star" + i, new Vector2(MathF.Cos(a), MathF.Sin(a)) * 280f, 36f));
        }
        anim.smallStars = stars.ToArray();
        return go;
    });
}
