/*
 * Builds reusable scenery objects for the themes, each from an anchor point and a size, with y
 * growing downward so that parts above the ground subtract from it. A method works out its paths,
 * settles one silhouette, and registers it through the composer's Add with a closure that paints
 * the parts later. ScenePainting reads the silhouette for size, fit and the piece's outline, and
 * may run the closure more than once, for a background halo and again for the sprite. Anything
 * taken from the composer is therefore settled before the closure, which only reads captured
 * values. Bleed, Lit and the motion passed to Add steer sprite room, night shading and the end
 * animation.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;

namespace Quenlark.Tools.ScenePainter;

/// <summary>More objects shared by several themes: plants, lights, vessels, gems and buildings' parts.</summary>
public static class Props
{
    public static readonly SKColor[] Gems = [Rgb(0xE53950), Rgb(0x3FA9F5), Rgb(0x43C76B), Rgb(0xB05CE0), Rgb(0xFFC233), Rgb(0x2FD3C8)];

    /// <summary>
    /// Grows a palm upward from the middle of its foot at (x, groundY). The crown sits at 0.9h, and
    /// trunk and fronds share one node while the coconuts become child nodes.
    /// </summary>
    public static Node Palm(Composer c, float x, float groundY, float h, Node? parent = null)
    {
        var lean = c.R(-0.18f, 0.18f) * h;
        var trunk = new SKPath();
        // Traces up the left side, across the top and down the right, tapering from 0.1h wide at
        // the foot to 0.05h at the crown. The control points take only 0.3 of the lean, so the
        // trunk bends more towards the top.
        trunk.MoveTo(x - h * 0.05f, groundY);
        trunk.QuadTo(x + lean * 0.3f, groundY - h * 0.5f, x + lean - h * 0.025f, groundY - h * 0.9f);
        trunk.LineTo(x + lean + h * 0.025f, groundY - h * 0.9f);
        trunk.QuadTo(x + lean * 0.3f + h * 0.06f, groundY - h * 0.5f, x + h * 0.05f, groundY);
        trunk.Close();
        float tx = x + lean, ty = groundY - h * 0.9f;
        var fronds = new List<SKPath>();
        for (var i = 0; i < 6; i++)
        {
            // Without the jitter the six angles run from -170 to 0 degrees in steps of 34, fanning
            // over the upper half because a negative sine points up. For i = 2 the angle is -102,
            // putting the tip about 0.09h left of the crown and 0.21h above it; the added 0.08h
            // makes the outer fronds droop.
            var a = (-170 + i * 34 + c.R(-8, 8)) * MathF.PI / 180;
            float ex = tx + MathF.Cos(a) * h * 0.42f, ey = ty + MathF.Sin(a) * h * 0.3f + h * 0.08f;
            var f = new SKPath();
            f.MoveTo(tx, ty);
            // The outgoing curve is pulled 0.1h above the midpoint and the returning one only
            // 0.02h, so the space between them becomes the blade.
            f.QuadTo((tx + ex) / 2 - MathF.Sin(a) * h * 0.07f, (ty + ey) / 2 - h * 0.1f, ex, ey);
            f.QuadTo((tx + ex) / 2, (ty + ey) / 2 - h * 0.02f, tx, ty + h * 0.03f);
            f.Close();
            fronds.Add(f);
        }
        var leaf = Vary(Rgb(0x3FAE4A), c.Rng, 0.05f);
        // Append yields a new sequence and leaves the list alone, so the closure's loop over the
        // fronds doesn't paint the trunk a second time in leaf colour.
        var shape = Union(fronds.Append(trunk));
        var palm = c.Add("palm", shape, cv =>
        {
            // Trunk and bark come first so that the fronds cover the crown joint.
            Body(cv, trunk, Rgb(0xA47148));
            for (var k = 1; k < 8; k++) Line(cv, x + lean * 0.3f * k / 8f - h * 0.045f, groundY - h * 0.11f * k, x + lean * 0.3f * k / 8f + h * 0.045f, groundY - h * 0.11f * k + 6, Rgb(0x7A5230), 3);
            foreach (var f in fronds) Body(cv, f, leaf, 2f);
        }, parent);
        // Coconuts step sideways by 0.05h, the second one centred under the crown. As children of
        // the palm they get a tier at least one above its own, so a coconut piece is not layered
        // before the palm.
        for (var i = 0; i < c.I(2, 3); i++)
            c.Body("coconut", Circle(tx + (i - 1) * h * 0.05f, ty + h * 0.05f, h * 0.035f), Rgb(0x6D4C2F), palm, rim: 1.5f);
        return palm;
    }

    /// <summary>
    /// Stands a cactus on groundY, centred on x. All widths follow from w, which is 0.22h, so one
    /// height scales the whole plant.
    /// </summary>
    public static Node Cactus(Composer c, float x, float groundY, float h, Node? parent = null)
    {
        var w = h * 0.22f;
        var main = RoundRect(x - w / 2, groundY - h, w, h, w / 2);
        // Each arm is an upright pod plus a crossbar. The left bar runs from x - 1.2w to x - 0.2w,
        // ending inside the trunk whose edge is at x - 0.5w, so the union closes into one outline
        // without a gap.
        var armL = Union(RoundRect(x - w * 1.5f, groundY - h * 0.7f, w * 0.6f, h * 0.35f, w * 0.3f), Rect(x - w * 1.2f, groundY - h * 0.45f, w, w * 0.5f));
        var armR = Union(RoundRect(x + w * 0.9f, groundY - h * 0.85f, w * 0.6f, h * 0.4f, w * 0.3f), Rect(x, groundY - h * 0.55f, w * 1.2f, w * 0.5f));
        var shape = Union(new[] { main, armL, armR });
        var col = Vary(Rgb(0x4CAF50), c.Rng, 0.05f);
        var blossom = c.Chance(0.6);
        return c.Add("cactus", shape, cv =>
        {
            Body(cv, shape, col);
            for (var k = 0; k < 3; k++) Line(cv, x - w * 0.25f + k * w * 0.25f, groundY - h + w * 0.4f, x - w * 0.25f + k * w * 0.25f, groundY - 6, Darken(col, 0.2f), 2);
            // The blossom's upper half lies outside the silhouette and so outside the piece's
            // outline. The sprite still holds it, because RenderMeasured scans for drawn pixels
            // beyond the shape: at h = 200 it rises about 12 units, within ProbeReach.
            if (blossom) Body(cv, Circle(x, groundY - h, w * 0.28f), Rgb(0xF06292), 1.5f);
        }, parent);
    }

    /// <summary>A glowing lantern hung or standing: frame, glass and light.</summary>
    public static Node Lantern(Composer c, float x, float y, float s, SKColor light, Node? parent = null)
    {
        var body = RoundRect(x - s * 0.35f, y - s * 0.5f, s * 0.7f, s, s * 0.12f);
        var cap = Poly(x - s * 0.45f, y - s * 0.5f, x, y - s * 0.85f, x + s * 0.45f, y - s * 0.5f);
        var shape = Union(body, cap);
        var n = c.Add("lantern", shape, cv =>
        {
            // The glow goes down first so that frame and glass stay crisp on top of it.
            Glow(cv, x, y, s * 1.3f, light.WithAlpha(110));
            Body(cv, body, Rgb(0x37474F), 2);
            VGradientPath(cv, RoundRect(x - s * 0.25f, y - s * 0.4f, s * 0.5f, s * 0.8f, s * 0.08f), Lighten(light, 0.6f), light);
            Body(cv, cap, Rgb(0x455A64), 2);
        }, parent, Motion.Twinkle);
        // Tells the fit and the sprite measuring how far light spills past the silhouette. The
        // glow reaches 1.3s from the centre and the cap 0.45s sideways, leaving 0.85s to cover.
        n.Bleed = s * 0.9f;
        // Lit nodes skip the night shade. If the lantern is drawn into another object's sprite,
        // that owner's Lit decides for the whole sprite instead.
        n.Lit = true;
        return n;
    }

    /// <summary>A faceted gem or crystal.</summary>
    public static Node Gem(Composer c, float x, float y, float r, SKColor col, Node? parent = null, string name = "gem")
    {
        var sides = c.I(5, 8);
        // Radii this close, r and 0.92r, keep the points shallow, so the result reads as a cut
        // stone and not a star. The inner facet reuses the same side count.
        var shape = Star(x, y, r, r * 0.92f, sides, c.R(-90, -60));
        var n = c.Add(name, shape, cv =>
        {
            Body(cv, shape, col, 2.5f);
            Flat(cv, Star(x, y, r * 0.5f, r * 0.46f, sides, -90), Lighten(col, 0.45f));
            Line(cv, x - r * 0.3f, y - r * 0.45f, x - r * 0.05f, y - r * 0.6f, SKColors.White.WithAlpha(200), r * 0.1f);
        }, parent, Motion.Twinkle);
        n.Lit = true;
        return n;
    }

    /// <summary>A tall crystal shard.</summary>
    public static Node Crystal(Composer c, float x, float groundY, float h, SKColor col, Node? parent = null)
    {
        var w = h * c.R(0.28f, 0.36f);
        var tilt = c.R(-0.15f, 0.15f) * h;
        // The lean grows with height: none at the base, 0.6 of the tilt at the shoulders, all of
        // it at the tip. With a tilt of 10 the shoulders move 6 and the tip 10.
        var shape = Poly(x - w / 2, groundY, x - w / 2 + tilt * 0.6f, groundY - h * 0.75f, x + tilt, groundY - h, x + w / 2 + tilt * 0.6f, groundY - h * 0.75f, x + w / 2, groundY);
        var n = c.Add("crystal", shape, cv =>
        {
            Glow(cv, x, groundY - h * 0.5f, h * 0.6f, col.WithAlpha(70));
            Body(cv, shape, col, 2.5f);
            Flat(cv, Poly(x + tilt * 0.3f, groundY - h * 0.1f, x + tilt, groundY - h * 0.95f, x + w / 2 + tilt * 0.5f, groundY - h * 0.72f, x + w * 0.4f, groundY - h * 0.1f), Lighten(col, 0.35f).WithAlpha(170));
        }, parent, Motion.Pulse);
        // Covers the sideways glow: with w = 0.32h the base reaches 0.16h from x and the glow
        // 0.6h, so 0.44h spills over.
        n.Bleed = h * 0.45f;
        n.Lit = true;
        return n;
    }

    /// <summary>A round tower with a cone roof and a window: castles, wizards, palaces.</summary>
    public static Node Tower(Composer c, float x, float groundY, float w, float h, SKColor wall, SKColor roof, Node? parent = null, string name = "tower")
    {
        var body = Rect(x - w / 2, groundY - h, w, h);
        // The roof overhangs the wall by 0.12w on each side and starts 4 units below the wall's
        // top, so the two shapes overlap and merge.
        var cone = Poly(x - w * 0.62f, groundY - h + 4, x, groundY - h - w * 1.1f, x + w * 0.62f, groundY - h + 4);
        var shape = Union(body, cone);
        var t = c.Add(name, shape, cv =>
        {
            Body(cv, body, wall);
            // The clip must end before the roof is painted, since the cone reaches outside the
            // wall.
            using (new SKAutoCanvasRestore(cv))
            {
                cv.ClipPath(body, antialias: true);
                // Alternate courses shift by half a brick. The row index is negative above the
                // ground, so its remainder is 0 or -1 and the shift 0 or -18: odd rows start left
                // of the wall and leave no gap, and the clip trims them. With h = 300 the first
                // row gives -276 / 30, cut to -9, hence -18; the next gives -8, hence 0.
                for (var yy = groundY - h + 24; yy < groundY; yy += 30)
                    for (var xx = x - w / 2 + ((int)((yy - groundY) / 30) % 2) * 18; xx < x + w / 2; xx += 36)
                        Stroke(cv, Rect(xx, yy, 36, 30), Darken(wall, 0.18f).WithAlpha(120), 2);
            }
            Body(cv, cone, roof);
        }, parent);
        // Pole and pennant have fixed sizes whatever the tower's width. The pennant fills the top
        // 24 of the pole's 50 units.
        var fl = Poly(x, groundY - h - w * 1.1f, x, groundY - h - w * 1.1f - 50, x + 44, groundY - h - w * 1.1f - 38, x, groundY - h - w * 1.1f - 26);
        // The pole's rectangle runs 2 units below the roof's tip so the flag stays attached. Being
        // a separate swaying node lets the flag move while the tower stands still, unless a chosen
        // ancestor takes it into its sprite.
        c.Add("flag", Union(fl, Rect(x - 2, groundY - h - w * 1.1f - 50, 4, 52)), cv => { Line(cv, x, groundY - h - w * 1.1f, x, groundY - h - w * 1.1f - 50, Rgb(0x5D4037), 4); Body(cv, fl, Rgb(0xE53935), 1.5f); }, t, Motion.Sway);
        var win = RoundRect(x - w * 0.17f, groundY - h * 0.7f, w * 0.34f, w * 0.5f, w * 0.17f);
        c.Add("tower_window", win, cv => { Body(cv, win, Rgb(0x5D4037), 2); VGradientPath(cv, RoundRect(x - w * 0.12f, groundY - h * 0.68f, w * 0.24f, w * 0.44f, w * 0.12f), Rgb(0xFFF2B0), Rgb(0xFFB74D)); }, t);
        return t;
    }

    /// <summary>
    /// Stands a candle on baseY, centred on x; h measures the stick alone, and the flame adds 0.32h
    /// above it.
    /// </summary>
    public static Node Candle(Composer c, float x, float baseY, float h, Node? parent = null)
    {
        var stick = RoundRect(x - h * 0.12f, baseY - h, h * 0.24f, h, h * 0.05f);
        // The centre is raised by the flame's own vertical radius, so its lowest point touches the
        // top of the stick.
        var flame = Ellipse(x, baseY - h - h * 0.16f, h * 0.08f, h * 0.16f);
        var shape = Union(stick, flame);
        var n = c.Add("candle", shape, cv =>
        {
            Glow(cv, x, baseY - h - h * 0.16f, h * 0.6f, Rgb(0xFFD180).WithAlpha(120));
            Body(cv, stick, Rgb(0xFFF8E1), 2);
            Body(cv, flame, Rgb(0xFFB300), 1);
            Flat(cv, Ellipse(x, baseY - h - h * 0.12f, h * 0.04f, h * 0.08f), Rgb(0xFFF59D));
        }, parent, Motion.Twinkle);
        n.Bleed = h * 0.3f;
        n.Lit = true;
        return n;
    }

    /// <summary>
    /// Here x is the left edge, not the centre, so books can be lined up by adding each width to x.
    /// The bottom rests on baseY.
    /// </summary>
    public static Node Book(Composer c, float x, float baseY, float w, float h, SKColor col, Node? parent = null)
    {
        var shape = RoundRect(x, baseY - h, w, h, 3);
        return c.Add("book", shape, cv =>
        {
            Body(cv, shape, col, 2);
            // Bands thinner than 2 units are avoided: below h = 50 the 0.04h width gives way to
            // the minimum.
            Line(cv, x + 3, baseY - h * 0.8f, x + w - 3, baseY - h * 0.8f, Rgb(0xFFD54F), Math.Max(2, h * 0.04f));
            Line(cv, x + 3, baseY - h * 0.2f, x + w - 3, baseY - h * 0.2f, Rgb(0xFFD54F), Math.Max(2, h * 0.04f));
        }, parent);
    }

    /// <summary>A boat hull with a mast and a sail.</summary>
    public static Node Sailboat(Composer c, float x, float waterY, float s, SKColor hull, SKColor sail)
    {
        // The hull spans s to each side of x and straddles the waterline, 0.3s above it and 0.1s
        // below.
        var body = Poly(x - s, waterY - s * 0.3f, x + s, waterY - s * 0.3f, x + s * 0.7f, waterY + s * 0.1f, x - s * 0.7f, waterY + s * 0.1f);
        var sailP = Poly(x + s * 0.05f, waterY - s * 0.38f, x + s * 0.05f, waterY - s * 1.6f, x + s * 0.8f, waterY - s * 0.38f);
        var sail2 = Poly(x - s * 0.05f, waterY - s * 0.38f, x - s * 0.05f, waterY - s * 1.3f, x - s * 0.6f, waterY - s * 0.38f);
        var shape = Union(new[] { body, sailP, sail2 });
        return c.Add("sailboat", shape, cv =>
        {
            // The mast is painted but not part of the silhouette, so the outline follows the hull
            // and the two sails only. Painting it first lets the hull cover its foot.
            Line(cv, x, waterY - s * 0.3f, x, waterY - s * 1.65f, Rgb(0x6D4C41), s * 0.05f);
            Body(cv, sailP, sail, 2);
            Body(cv, sail2, Darken(sail, 0.08f), 2);
            Body(cv, body, hull);
            Line(cv, x - s * 0.85f, waterY - s * 0.18f, x + s * 0.85f, waterY - s * 0.18f, SKColors.White.WithAlpha(200), s * 0.05f);
        }, motion: Motion.Bob);
    }

    /// <summary>A round balloon on a string (or a hot-air balloon with a basket when <paramref name="basket"/>).</summary>
    public static Node Balloon(Composer c, float x, float y, float r, SKColor col, bool basket)
    {
        var env = new SKPath();
        env.AddOval(new SKRect(x - r, y - r * 1.15f, x + r, y + r * 0.85f));
        var neck = Poly(x - r * 0.45f, y + r * 0.6f, x + r * 0.45f, y + r * 0.6f, x + r * 0.2f, y + r * 1.05f, x - r * 0.2f, y + r * 1.05f);
        var bask = RoundRect(x - r * 0.25f, y + r * 1.3f, r * 0.5f, r * 0.35f, r * 0.05f);
        // With a basket, the 0.25r gap between neck and basket stays open in the silhouette,
        // bridged only by the painted ropes. A plain balloon gets a small knot whose tip reaches
        // inside the envelope so the union joins them.
        var shape = basket ? Union(new[] { env, neck, bask }) : Union(env, Poly(x - r * 0.12f, y + r * 0.85f, x + r * 0.12f, y + r * 0.85f, x, y + r * 0.75f));
        var stripe = Vary(Lighten(col, 0.5f), c.Rng, 0.1f);
        return c.Add(basket ? "hot_air_balloon" : "balloon", shape, cv =>
        {
            if (basket)
            {
                Line(cv, x - r * 0.2f, y + r * 1.05f, x - r * 0.22f, y + r * 1.3f, Rgb(0x5D4037), 3);
                Line(cv, x + r * 0.2f, y + r * 1.05f, x + r * 0.22f, y + r * 1.3f, Rgb(0x5D4037), 3);
                Body(cv, bask, Rgb(0xA1887F), 2);
                Body(cv, neck, Darken(col, 0.2f), 2);
            }
            else Line(cv, x, y + r * 0.85f, x + r * 0.2f, y + r * 2f, Rgb(0x9E9E9E), 2);
            // Painted after the neck, whose top it overlaps, so the joint is hidden.
            Body(cv, env, col);
            if (basket)
                using (new SKAutoCanvasRestore(cv))
                {
                    // The stripes are 1.1r tall from the centre while the envelope is only r, so
                    // the clip cuts their ends to its curve. Shading follows the stripes so that
                    // it falls on them too.
                    cv.ClipPath(env, antialias: true);
                    for (var k = -1; k <= 1; k += 2) Flat(cv, Ellipse(x + k * r * 0.5f, y - r * 0.15f, r * 0.16f, r * 1.1f), stripe);
                    Shading(cv, env, col, 0.6f);
                }
        }, motion: Motion.Bob);
    }

    /// <summary>
    /// Sits a pumpkin on groundY, centred on x; the side lobes reach 0.45r + 0.55r, making it 2r
    /// wide.
    /// </summary>
    public static Node Pumpkin(Composer c, float x, float groundY, float r, Node? parent = null)
    {
        var lobes = Union(new[] { Ellipse(x - r * 0.45f, groundY - r * 0.7f, r * 0.55f, r * 0.7f), Ellipse(x + r * 0.45f, groundY - r * 0.7f, r * 0.55f, r * 0.7f), Ellipse(x, groundY - r * 0.72f, r * 0.6f, r * 0.74f) });
        // The stem's lower end at 1.3r lies inside the middle lobe, which tops out at 1.46r. It is
        // painted before the lobes, which then hide that end.
        var stem = RoundRect(x - r * 0.08f, groundY - r * 1.6f, r * 0.16f, r * 0.3f, r * 0.05f);
        var shape = Union(lobes, stem);
        var col = Vary(Rgb(0xFB8C00), c.Rng, 0.05f);
        return c.Add("pumpkin", shape, cv =>
        {
            Body(cv, stem, Rgb(0x6D8B3A), 1.5f);
            Body(cv, lobes, col);
            Line(cv, x - r * 0.2f, groundY - r * 1.2f, x - r * 0.25f, groundY - r * 0.2f, Darken(col, 0.25f), 2.5f);
            Line(cv, x + r * 0.2f, groundY - r * 1.2f, x + r * 0.25f, groundY - r * 0.2f, Darken(col, 0.25f), 2.5f);
        }, parent);
    }

    /// <summary>A little heart, coin, note or leaf to scatter: small distinct details for late levels.</summary>
    public static Node Heart(Composer c, float x, float y, float s, SKColor col, Node? parent = null)
    {
        var shape = new SKPath();
        // Starts at the bottom tip, climbs the left lobe to the notch at y - 0.35s and returns
        // down a mirrored right lobe, so (x, y) lies inside the heart, not at its tip.
        shape.MoveTo(x, y + s * 0.9f);
        shape.CubicTo(x - s * 1.4f, y - s * 0.1f, x - s * 0.6f, y - s * 1.1f, x, y - s * 0.35f);
        shape.CubicTo(x + s * 0.6f, y - s * 1.1f, x + s * 1.4f, y - s * 0.1f, x, y + s * 0.9f);
        shape.Close();
        return c.Add("heart", shape, cv => Body(cv, shape, col, 2), parent, Motion.Pulse);
    }

    /// <summary>
    /// Places a music note by the centre of its head, with the stem rising 1.6s above. The merged
    /// shape is painted in one go, so no seams show between the parts.
    /// </summary>
    public static Node Note(Composer c, float x, float y, float s, SKColor col)
    {
        var head = Transformed(Ellipse(x, y, s * 0.5f, s * 0.36f), SKMatrix.CreateRotationDegrees(-20, x, y));
        var stem = Rect(x + s * 0.38f, y - s * 1.6f, s * 0.14f, s * 1.6f);
        // The flag begins at x + 0.5s, just inside the stem's right edge at x + 0.52s, so the
        // union joins them.
        var flag = Poly(x + s * 0.5f, y - s * 1.6f, x + s * 1.1f, y - s * 1.1f, x + s * 0.5f, y - s * 1.2f);
        var shape = Union(new[] { head, stem, flag });
        return c.Add("note", shape, cv => Body(cv, shape, col, 2), motion: Motion.Bob);
    }

    /// <summary>
    /// Makes a leaf centred on (x, y), reaching s to each tip and turned about that centre.
    /// </summary>
    public static Node Leaf(Composer c, float x, float y, float s, SKColor col)
    {
        // Kept in a variable because the closure turns the vein by the same angle; a second value
        // would leave the vein lying across the leaf.
        var a = c.R(0, 360);
        var shape = Transformed(Poly(x, y - s, x + s * 0.55f, y - s * 0.2f, x + s * 0.3f, y + s * 0.6f, x, y + s, x - s * 0.3f, y + s * 0.6f, x - s * 0.55f, y - s * 0.2f), SKMatrix.CreateRotationDegrees(a, x, y));
        return c.Add("leaf", shape, cv =>
        {
            Body(cv, shape, col, 2);
            var m = SKMatrix.CreateRotationDegrees(a, x, y);
            // The vein's ends are mapped as points, stopping at 0.9s so the line stays short of
            // both tips.
            var p0 = m.MapPoint(x, y - s * 0.9f); var p1 = m.MapPoint(x, y + s * 0.9f);
            Line(cv, p0.X, p0.Y, p1.X, p1.Y, Darken(col, 0.3f), 2);
        }, motion: Motion.Sway);
    }
}
