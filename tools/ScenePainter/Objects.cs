/*
 * Builds the scenery that themes place in a scene, from suns and trees to houses and fish. A
 * builder works out its paths from a position and a size, settles on one outline and gives it to
 * the composer with a callback that paints the parts back to front. Random shapes, counts and
 * colours are chosen while building and no callback draws from the composer, so painting again
 * keeps the same choices. Tree, Bush and House then hang smaller nodes under their first one. Sky
 * and StarField differ: they paint straight onto a canvas and create no node.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;

namespace Quenlark.Tools.ScenePainter;

/// <summary>Objects shared by several themes, each added to a composer as a node with its details.</summary>
public static class Objects
{
    /// <summary>
    /// Shared palette: Bush, Flower and Butterfly pick from it, so a change here recolours berries,
    /// petals and wings together.
    /// </summary>
    public static readonly SKColor[] Flowers = [Rgb(0xE8435A), Rgb(0xF7B32B), Rgb(0xF06FB0), Rgb(0x8E5BD9), Rgb(0xFFFFFF), Rgb(0xFF7A3D), Rgb(0x4FA3F7)];

    public static Node Sun(Composer c, float cx, float cy, float r, SKColor? color = null)
    {
        var col = color ?? Rgb(0xFFC93C);
        var rays = Star(cx, cy, r * 1.45f, r * 1.08f, 12);
        var disc = Circle(cx, cy, r);
        var shape = Union(rays, disc);
        var n = c.Add("sun", shape, cv =>
        {
            Glow(cv, cx, cy, r * 1.5f, col.WithAlpha(120));
            Body(cv, rays, Lighten(col, 0.2f), 2f, 0.5f);
            Body(cv, disc, col, 2.5f);
            Flat(cv, Circle(cx - r * 0.32f, cy - r * 0.1f, r * 0.09f), Darken(col, 0.6f));
            Flat(cv, Circle(cx + r * 0.32f, cy - r * 0.1f, r * 0.09f), Darken(col, 0.6f));
            using var smile = new SKPath();
            // Skia measures angles clockwise from the right-hand side, so 120 degrees starting at
            // 30 cover the bottom of the oval, up to 150, which gives a mouth with raised corners.
            smile.AddArc(new SKRect(cx - r * 0.4f, cy - r * 0.3f, cx + r * 0.4f, cy + r * 0.45f), 30, 120);
            Stroke(cv, smile, Darken(col, 0.6f), r * 0.07f);
            Flat(cv, Circle(cx - r * 0.5f, cy + r * 0.2f, r * 0.12f), Rgb(0xFF8A65).WithAlpha(140));
            Flat(cv, Circle(cx + r * 0.5f, cy + r * 0.2f, r * 0.12f), Rgb(0xFF8A65).WithAlpha(140));
        }, motion: Motion.Spin);
        // Bleed follows how far the glow passes the outline. The glow has radius 1.5r and the rays
        // end at 1.45r, so with r = 100 the overshoot is 5 and Bleed is 14. Change the glow and
        // this together.
        n.Bleed = r * 0.1f + 4;
        return n;
    }

    public static Node Moon(Composer c, float cx, float cy, float r)
    {
        var disc = Circle(cx, cy, r);
        // The bite can be disposed on return because only Op uses it and the callback does not
        // capture it. The disc and the shape must stay alive for the callback, so they get no
        // using.
        using var bite = Circle(cx + r * 0.45f, cy - r * 0.25f, r * 0.85f);
        // Op returns null when Skia cannot compute the difference; the full disc then stands in,
        // so the shape is never null.
        var shape = disc.Op(bite, SKPathOp.Difference) ?? disc;
        var n = c.Add("moon", shape, cv =>
        {
            Glow(cv, cx, cy, r * 1.6f, Rgb(0xFFF3C4).WithAlpha(70));
            Body(cv, shape, Rgb(0xFFF1B8), 2f);
        }, motion: Motion.Pulse);
        // Here the glow reaches 1.6r around an outline that ends at r, so the extra 0.6r has to be
        // allowed for, plus 4 units of margin.
        n.Bleed = r * 0.6f + 4;
        n.Lit = true;
        return n;
    }

    public static Node Cloud(Composer c, float cx, float cy, float w, SKColor? tint = null)
    {
        // C# evaluates the arguments first, so the count from c.I is settled before Puff starts to
        // use the random source. Pulling the calls apart in another order could change the clouds
        // a seed gives.
        var shape = Puff(cx, cy, w, w * 0.45f, c.Rng, c.I(4, 6));
        var col = tint ?? SKColors.White;
        return c.Add("cloud", shape, cv =>
        {
            VGradientPath(cv, shape, col, Mix(col, Rgb(0xB8C7E0), 0.55f));
            Shading(cv, shape, Rgb(0xC9D6EA), 0.6f);
        }, motion: Motion.Drift);
    }

    public static Node Tree(Composer c, float x, float groundY, float h, SKColor? leaf = null, Node? parent = null)
    {
        var trunkW = h * 0.13f;
        // The trunk narrows from full width at the ground to 0.7 of it at half the height. Its top
        // ends inside the crown, which is painted later and hides the join.
        var trunk = Poly(x - trunkW * 0.5f, groundY, x + trunkW * 0.5f, groundY, x + trunkW * 0.35f, groundY - h * 0.5f, x - trunkW * 0.35f, groundY - h * 0.5f);
        var crown = Puff(x, groundY - h * 0.62f, h * 0.8f, h * 0.78f, c.Rng, 4);
        // Varied once here and not in the callback, so the crown keeps its colour however often it
        // is painted.
        var col = Vary(leaf ?? Rgb(0x4CAF50), c.Rng);
        var shape = Union(trunk, crown);
        var t = c.Add("tree", shape, cv =>
        {
            Body(cv, trunk, Rgb(0x8D5A3B));
            Body(cv, crown, col);
        }, parent);
        var n = c.I(2, 4);
        for (var i = 0; i < n; i++)
        {
            // Apples fall within 0.28h of the trunk's axis and 0.55h to 0.85h above the ground,
            // which keeps them on the crown centred at 0.62h. They are children of the tree node,
            // so the tree must be added first.
            var ax = x + c.R(-h * 0.28f, h * 0.28f); var ay = groundY - h * c.R(0.55f, 0.85f);
            var fruit = Circle(ax, ay, h * 0.055f);
            c.Body("apple", fruit, c.Pick(new[] { Rgb(0xE53935), Rgb(0xFFB300), Rgb(0xF06292) }), t, rim: 2f);
        }
        return t;
    }

    public static Node Pine(Composer c, float x, float groundY, float h, SKColor? leaf = null, bool snow = false, Node? parent = null)
    {
        var col = Vary(leaf ?? Rgb(0x2E7D4F), c.Rng, 0.05f);
        var trunk = Rect(x - h * 0.05f, groundY - h * 0.16f, h * 0.1f, h * 0.16f);
        var tiers = new List<SKPath>();
        for (var i = 0; i < 3; i++)
        {
            // Heights above the ground run 0.12h to 0.57h for the first tier, 0.36h to 0.82h for
            // the second and 0.60h to 1.07h for the third. Neighbours overlap, so the union has no
            // gaps, and the tip stands slightly higher than h.
            var top = groundY - h * (0.45f + i * 0.25f) - h * 0.12f;
            var bottom = groundY - h * (0.12f + i * 0.24f);
            var hw = h * (0.36f - i * 0.08f);
            tiers.Add(Poly(x, top, x + hw, bottom, x - hw, bottom));
        }
        var shape = Union(tiers.Append(trunk));
        return c.Add("pine", shape, cv =>
        {
            Body(cv, trunk, Rgb(0x6D4C41));
            // Tiers are painted from the bottom up, so each higher one covers the tip of the tier
            // below it.
            foreach (var tp in tiers)
            {
                Body(cv, tp, col);
                if (snow)
                {
                    var b = tp.Bounds;
                    // The clip trims both snow ellipses to this tier; the lower one is centred on
                    // the bottom edge, so only its upper half shows. Without the Restore the clips
                    // would intersect and the next tier would lose most of its paint.
                    cv.Save(); cv.ClipPath(tp, antialias: true);
                    Flat(cv, Ellipse(b.MidX, b.Top + b.Height * 0.1f, b.Width * 0.3f, b.Height * 0.35f), SKColors.White);
                    Flat(cv, Ellipse(b.MidX, b.Bottom, b.Width * 0.6f, b.Height * 0.12f), SKColors.White.WithAlpha(230));
                    cv.Restore();
                }
            }
        }, parent);
    }

    public static Node Bush(Composer c, float x, float groundY, float w, SKColor? col = null, Node? parent = null, bool berries = true)
    {
        var shape = Puff(x, groundY - w * 0.28f, w, w * 0.6f, c.Rng, 4);
        var cc = Vary(col ?? Rgb(0x43A047), c.Rng);
        var b = c.Add("bush", shape, cv => Body(cv, shape, cc), parent);
        if (berries)
        {
            // One colour is picked for all three berries. With berries off, neither this pick nor
            // the position draws happen.
            var fc = c.Pick(Flowers);
            for (var i = 0; i < 3; i++)
                c.Body("berry", Circle(x + c.R(-w * 0.3f, w * 0.3f), groundY - w * c.R(0.2f, 0.45f), w * 0.05f), fc, b, rim: 1.5f);
        }
        return b;
    }

    public static Node Flower(Composer c, float x, float groundY, float h, SKColor? color = null, Node? parent = null)
    {
        var col = color ?? c.Pick(Flowers);
        var headY = groundY - h;
        var r = h * 0.22f;
        var petals = new List<SKPath>();
        var n = c.I(5, 7);
        for (var i = 0; i < n; i++)
        {
            // Petals sit evenly on a circle of radius r around the head: with n = 5 they are 72
            // degrees apart and their centres about 1.18r from each other, less than the 1.5r
            // petal width, so neighbours overlap into one head.
            var a = i * MathF.Tau / n;
            petals.Add(Ellipse(x + MathF.Cos(a) * r, headY + MathF.Sin(a) * r, r * 0.75f, r * 0.75f));
        }
        // Starts at the centre of the head and is h long, so it ends exactly on the ground; the
        // petals are painted later and cover its upper end.
        var stem = RoundRect(x - h * 0.035f, headY, h * 0.07f, h, h * 0.03f);
        var leafP = Ellipse(x + h * 0.16f, groundY - h * 0.35f, h * 0.17f, h * 0.07f);
        var head = Union(petals);
        var shape = Union(new[] { head, stem, leafP });
        return c.Add("flower", shape, cv =>
        {
            Body(cv, stem, Rgb(0x4E9A3A), 1.5f, 0.4f);
            Body(cv, leafP, Rgb(0x5DB34A), 1.5f, 0.4f);
            Body(cv, head, col, 2f);
            Body(cv, Circle(x, headY, r * 0.55f), Rgb(0xFFD54F), 1.5f);
        }, parent, Motion.Sway);
    }

    public static Node Fence(Composer c, float x0, float x1, float groundY, float h, SKColor? col = null)
    {
        var cc = col ?? Rgb(0xF5E6CC);
        var pickets = new List<SKPath>();
        // One picket for about every 0.42h of length, rounded down, but at least three. For a
        // length of 400 and h = 100, 400 / 42 gives 9 pickets; step is then recomputed as 44.4 so
        // that they fill the whole length.
        var n = Math.Max(3, (int)((x1 - x0) / (h * 0.42f)));
        var step = (x1 - x0) / n;
        for (var i = 0; i < n; i++)
        {
            // A picket takes 70 % of its step with 15 % free on either side, which leaves gaps of
            // 0.3 step between neighbours.
            var px = x0 + i * step + step * 0.15f; var pw = step * 0.7f;
            pickets.Add(Poly(px, groundY, px + pw, groundY, px + pw, groundY - h * 0.85f, px + pw * 0.5f, groundY - h, px, groundY - h * 0.85f));
        }
        var rail1 = Rect(x0, groundY - h * 0.7f, x1 - x0, h * 0.1f);
        var rail2 = Rect(x0, groundY - h * 0.32f, x1 - x0, h * 0.1f);
        // The rails run the full length and cross the pickets, which makes the outline one
        // connected piece.
        var shape = Union(pickets.Append(rail1).Append(rail2));
        return c.Add("fence", shape, cv =>
        {
            Body(cv, rail1, Darken(cc, 0.1f), 2f, 0.5f);
            Body(cv, rail2, Darken(cc, 0.1f), 2f, 0.5f);
            foreach (var p in pickets) Body(cv, p, cc, 2f, 0.6f);
        });
    }

    /// <summary>
    /// When lit, the glass colour is ignored in favour of warm tones with a glow, and the glare
    /// stroke is left out. The parent is required, as a window is a detail of something else.
    /// </summary>
    public static Node Window(Composer c, float x, float y, float w, float h, SKColor frame, SKColor glass, Node parent, bool lit = false)
    {
        var outer = RoundRect(x, y, w, h, w * 0.08f);
        var win = c.Add("window", outer, cv =>
        {
            Body(cv, outer, frame, 2f, 0.5f);
            var inner = RoundRect(x + w * 0.1f, y + h * 0.1f, w * 0.8f, h * 0.8f, w * 0.05f);
            if (lit) Glow(cv, x + w / 2, y + h / 2, w * 0.9f, Rgb(0xFFE082).WithAlpha(120));
            VGradientPath(cv, inner, lit ? Rgb(0xFFF2B0) : Lighten(glass, 0.35f), lit ? Rgb(0xFFB74D) : glass);
            // The bars come after the glass because they are painted over it; they span the same
            // 10 % to 90 % as the pane.
            Line(cv, x + w / 2, y + h * 0.1f, x + w / 2, y + h * 0.9f, frame, w * 0.07f);
            Line(cv, x + w * 0.1f, y + h / 2, x + w * 0.9f, y + h / 2, frame, w * 0.07f);
            if (!lit) Line(cv, x + w * 0.2f, y + h * 0.3f, x + w * 0.35f, y + h * 0.18f, SKColors.White.WithAlpha(170), w * 0.05f);
        }, parent);
        return win;
    }

    public static Node Door(Composer c, float x, float y, float w, float h, SKColor col, Node parent)
    {
        var shape = new SKPath();
        shape.MoveTo(x, y + h); shape.LineTo(x, y + w * 0.5f);
        // The arc is the top half of a circle as wide as the door, from the left side over the top
        // to the right. It starts at y + w/2, just where the line before it ended, so the outline
        // has no corner there. The height h must exceed w/2 for the sides to have any length.
        shape.ArcTo(new SKRect(x, y, x + w, y + w), 180, 180, false);
        shape.LineTo(x + w, y + h); shape.Close();
        return c.Add("door", shape, cv =>
        {
            Body(cv, shape, col);
            Stroke(cv, RoundRect(x + w * 0.18f, y + w * 0.5f, w * 0.64f, h * 0.35f, 4), Darken(col, 0.3f), 3f);
            Body(cv, Circle(x + w * 0.78f, y + h * 0.62f, w * 0.07f), Rgb(0xFFD54F), 1.5f);
        }, parent);
    }

    /// <summary>A house: walls and roof as one object, with door, windows and chimney as details.</summary>
    public static Node House(Composer c, float x, float groundY, float w, float h, SKColor wall, SKColor roof, bool snow = false, bool lit = false)
    {
        var wallH = h * 0.58f;
        var walls = Rect(x, groundY - wallH, w, wallH);
        // The eaves stick out 0.08w on both sides, and the base lies 2 units below the top of the
        // walls so that the two paths overlap and merge without a seam.
        var roofP = Poly(x - w * 0.08f, groundY - wallH + 2, x + w * 0.5f, groundY - h, x + w * 1.08f, groundY - wallH + 2);
        var chimX = x + w * 0.7f;
        var shape = Union(walls, roofP);
        var house = c.Add("house", shape, cv =>
        {
            Body(cv, walls, wall);
            using (var _ = new SKAutoCanvasRestore(cv))
            {
                cv.ClipPath(walls, antialias: true);
                // Boards are a fixed 26 units apart whatever the house size, so larger houses get
                // more of them. With h = 200 the walls are 116 high and lines fall 98, 72, 46 and
                // 20 above the ground.
                for (var yy = groundY - wallH + 18; yy < groundY; yy += 26)
                    Line(cv, x, yy, x + w, yy, Darken(wall, 0.08f).WithAlpha(120), 2f);
            }
            Body(cv, roofP, roof);
            using (var _ = new SKAutoCanvasRestore(cv))
            {
                cv.ClipPath(roofP, antialias: true);
                for (var i = 1; i < 6; i++)
                {
                    // Five lines cut the roof height into six equal courses: with h = 200 the roof
                    // is 84 high and the lines are 14 apart. They are drawn wider than the roof
                    // and the clip cuts them to the slopes.
                    var yy = groundY - h + (h - wallH) * i / 6f;
                    Line(cv, x - w * 0.1f, yy, x + w * 1.1f, yy, Darken(roof, 0.22f).WithAlpha(150), 2.5f);
                }
            }
            if (snow)
            {
                // A chevron that follows both slopes: the first three points are its upper edge, 8
                // units above the ridge, and the last three run back along its lower edge, 14
                // below the ridge. Created and used inside the callback, so it can be disposed
                // here.
                using var cap = Poly(x - w * 0.1f, groundY - wallH - 4, x + w * 0.5f, groundY - h - 8, x + w * 1.1f, groundY - wallH - 4, x + w * 0.98f, groundY - wallH + 10, x + w * 0.5f, groundY - h + 14, x + w * 0.02f, groundY - wallH + 10);
                Body(cv, cap, SKColors.White, 2f, 0.5f);
            }
        });
        // The chimney's foot is at 0.67h, below the slope, which passes its sides at about 0.86h
        // and 0.77h, so it shows no gap. Its top at 0.92h rises clear of the roof.
        var chim = Rect(chimX, groundY - h * 0.92f, w * 0.12f, h * 0.25f);
        c.Body("chimney", chim, Rgb(0xB55239), house);
        var dw = w * 0.22f;
        // The door covers 0.16w to 0.38w and the window 0.52w to 0.82w, so they cannot overlap;
        // the door's height equals its distance from the ground, which sets it on the ground line.
        Door(c, x + w * 0.16f, groundY - wallH * 0.62f, dw, wallH * 0.62f, c.Pick(new[] { Rgb(0x8D4F2A), Rgb(0x3F6FB5), Rgb(0xC0392B), Rgb(0x2E8B57) }), house);
        var wx = x + w * 0.52f; var ww = w * 0.3f;
        Window(c, wx, groundY - wallH * 0.75f, ww, wallH * 0.42f, SKColors.White, Rgb(0x7EC8E3), house, lit);
        var attic = Circle(x + w * 0.5f, groundY - wallH - (h - wallH) * 0.4f, (h - wallH) * 0.17f);
        c.Add("attic_window", attic, cv =>
        {
            Body(cv, attic, SKColors.White, 2f);
            // SKRect is a struct, so Inflate changes this copy only. Moving every side in by 15 %
            // leaves a pane 70 % as wide as the frame.
            var b = attic.Bounds; b.Inflate(-b.Width * 0.15f, -b.Height * 0.15f);
            using var g = new SKPath(); g.AddOval(b);
            VGradientPath(cv, g, lit ? Rgb(0xFFF2B0) : Rgb(0xB3E5FC), lit ? Rgb(0xFFB74D) : Rgb(0x4FA3D9));
        }, house);
        return house;
    }

    public static Node Bird(Composer c, float x, float y, float s, SKColor col)
    {
        var body = Ellipse(x, y, s, s * 0.7f);
        var head = Circle(x + s * 0.8f, y - s * 0.45f, s * 0.45f);
        var wing = Ellipse(x - s * 0.1f, y - s * 0.2f, s * 0.6f, s * 0.35f);
        var beak = Poly(x + s * 1.2f, y - s * 0.5f, x + s * 1.55f, y - s * 0.38f, x + s * 1.2f, y - s * 0.28f);
        var tail = Poly(x - s * 0.8f, y - s * 0.1f, x - s * 1.5f, y - s * 0.5f, x - s * 1.4f, y + s * 0.15f);
        // The wing is left out of the union because it lies inside the body and would not alter
        // the outline.
        var shape = Union(new[] { body, head, beak, tail });
        return c.Add("bird", shape, cv =>
        {
            Body(cv, tail, Darken(col, 0.15f), 2f);
            Body(cv, body, col, 2f);
            Body(cv, head, col, 2f);
            Body(cv, wing, Darken(col, 0.2f), 2f);
            Body(cv, beak, Rgb(0xFFA726), 1.5f);
            Flat(cv, Circle(x + s * 0.95f, y - s * 0.55f, s * 0.09f), SKColors.Black);
        }, motion: Motion.Bob);
    }

    public static Node Rock(Composer c, float x, float groundY, float w, SKColor? col = null, Node? parent = null)
    {
        // The centre is 0.28w above the ground but the half-height is 0.32w, so the base sinks a
        // little into the ground instead of touching it at a point.
        var shape = Blob(x, groundY - w * 0.28f, w * 0.5f, w * 0.32f, c.Rng, 8, 0.12f);
        var cc = Vary(col ?? Rgb(0x9E9E9E), c.Rng, 0.04f);
        return c.Add("rock", shape, cv => Body(cv, shape, cc), parent);
    }

    public static Node Mushroom(Composer c, float x, float groundY, float h, SKColor cap, Node? parent = null)
    {
        var stem = RoundRect(x - h * 0.14f, groundY - h * 0.6f, h * 0.28f, h * 0.6f, h * 0.1f);
        var capP = new SKPath();
        // Half an oval, from the left over the top to the right; Close adds the flat underside.
        capP.AddArc(new SKRect(x - h * 0.5f, groundY - h * 1.05f, x + h * 0.5f, groundY - h * 0.25f), 180, 180);
        capP.Close();
        var shape = Union(stem, capP);
        return c.Add("mushroom", shape, cv =>
        {
            Body(cv, stem, Rgb(0xF5EBDD), 2f);
            Body(cv, capP, cap, 2.5f);
            for (var i = 0; i < 3; i++)
                Flat(cv, Circle(x + (i - 1) * h * 0.25f, groundY - h * (0.8f - (i % 2) * 0.1f), h * 0.07f), SKColors.White.WithAlpha(230));
        }, parent);
    }

    public static Node Butterfly(Composer c, float x, float y, float s)
    {
        var col = c.Pick(Flowers);
        var wl = Ellipse(x - s * 0.5f, y - s * 0.2f, s * 0.5f, s * 0.6f);
        var wr = Ellipse(x + s * 0.5f, y - s * 0.2f, s * 0.5f, s * 0.6f);
        var wl2 = Ellipse(x - s * 0.4f, y + s * 0.45f, s * 0.32f, s * 0.35f);
        var wr2 = Ellipse(x + s * 0.4f, y + s * 0.45f, s * 0.32f, s * 0.35f);
        var body = RoundRect(x - s * 0.08f, y - s * 0.6f, s * 0.16f, s * 1.3f, s * 0.08f);
        // The body is needed in the outline to tie the left and right wings together, since the
        // lower pair ends right at its edges.
        var shape = Union(new[] { wl, wr, wl2, wr2, body });
        return c.Add("butterfly", shape, cv =>
        {
            // Lower wings go first and darker, so the upper pair overlaps them, and the body last
            // covers where they meet.
            foreach (var w in new[] { wl2, wr2 }) Body(cv, w, Darken(col, 0.15f), 2f);
            foreach (var w in new[] { wl, wr }) Body(cv, w, col, 2f);
            Flat(cv, Circle(x - s * 0.5f, y - s * 0.25f, s * 0.15f), SKColors.White.WithAlpha(200));
            Flat(cv, Circle(x + s * 0.5f, y - s * 0.25f, s * 0.15f), SKColors.White.WithAlpha(200));
            Body(cv, body, Rgb(0x3E2723), 1.5f);
        }, motion: Motion.Bob);
    }

    public static Node Fish(Composer c, float x, float y, float s, SKColor col, bool faceLeft = false)
    {
        // Every horizontal offset is multiplied by d, so -1 mirrors the fish: the eye moves from x
        // + 0.55s to x - 0.55s. A new part must use d too.
        var d = faceLeft ? -1 : 1;
        var body = Ellipse(x, y, s, s * 0.6f);
        var tail = Poly(x - d * s * 0.85f, y, x - d * s * 1.5f, y - s * 0.55f, x - d * s * 1.5f, y + s * 0.55f);
        var fin = Poly(x - d * s * 0.2f, y - s * 0.5f, x + d * s * 0.25f, y - s * 0.95f, x + d * s * 0.35f, y - s * 0.45f);
        var shape = Union(new[] { body, tail, fin });
        return c.Add("fish", shape, cv =>
        {
            Body(cv, tail, Darken(col, 0.15f), 2f);
            Body(cv, fin, Darken(col, 0.1f), 2f);
            Body(cv, body, col, 2.5f);
            using (var _ = new SKAutoCanvasRestore(cv))
            {
                cv.ClipPath(body, antialias: true);
                // Two stripes, 0.1s and 0.45s behind the centre; they run taller than the body and
                // the clip cuts them to it.
                for (var i = 0; i < 2; i++)
                    Line(cv, x - d * s * (0.1f + i * 0.35f), y - s, x - d * s * (0.1f + i * 0.35f), y + s, SKColors.White.WithAlpha(120), s * 0.14f);
            }
            Flat(cv, Circle(x + d * s * 0.55f, y - s * 0.12f, s * 0.16f), SKColors.White);
            Flat(cv, Circle(x + d * s * 0.6f, y - s * 0.12f, s * 0.08f), SKColors.Black);
        }, motion: Motion.Swim);
    }

    public static Node Starfish(Composer c, float x, float y, float r, SKColor col, Node? parent = null)
    {
        var shape = Star(x, y, r, r * 0.45f, 5, c.R(-100, -80));
        return c.Add("starfish", shape, cv =>
        {
            Body(cv, shape, col, 2.5f);
            for (var i = 0; i < 5; i++)
            {
                // Angles are -90, -18, 54, 126 and 198 degrees; y grows downward, so -90 points
                // straight up.
                var a = (-90 + i * 72) * MathF.PI / 180;
                Flat(cv, Circle(x + MathF.Cos(a) * r * 0.45f, y + MathF.Sin(a) * r * 0.45f, r * 0.07f), Lighten(col, 0.5f));
            }
        }, parent);
    }

    public static Node Shell(Composer c, float x, float y, float r, SKColor col, Node? parent = null)
    {
        var shape = new SKPath();
        shape.MoveTo(x - r * 0.25f, y + r * 0.5f);
        shape.LineTo(x - r, y - r * 0.1f);
        // Sweeps over the top from 190 to 350 degrees. With the last argument false, ArcTo joins
        // the current point to the arc's start by a line instead of opening a new contour.
        shape.ArcTo(new SKRect(x - r, y - r, x + r, y + r * 0.8f), 190, 160, false);
        shape.LineTo(x + r * 0.25f, y + r * 0.5f);
        shape.Close();
        return c.Add("shell", shape, cv =>
        {
            Body(cv, shape, col, 2f);
            for (var i = -2; i <= 2; i++)
                Line(cv, x, y + r * 0.45f, x + i * r * 0.4f, y - r * 0.7f + Math.Abs(i) * r * 0.25f, Darken(col, 0.25f), 2f);
        }, parent);
    }

    public static Node Snowflake(Composer c, float x, float y, float r)
    {
        var arms = new List<SKPath>();
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3;
            // Arm and barb are built pointing up, then turned about the centre in steps of 60
            // degrees. As the arms all start at the centre, the union holds together.
            var m = SKMatrix.CreateRotation(a, x, y);
            arms.Add(Transformed(RoundRect(x - r * 0.09f, y - r, r * 0.18f, r, r * 0.09f), m));
            arms.Add(Transformed(Poly(x, y - r * 0.55f, x + r * 0.3f, y - r * 0.8f, x + r * 0.3f, y - r * 0.68f, x, y - r * 0.42f, x - r * 0.3f, y - r * 0.68f, x - r * 0.3f, y - r * 0.8f), m));
        }
        var shape = Union(arms);
        return c.Add("snowflake", shape, cv => Body(cv, shape, Rgb(0xE3F2FD), 1.5f, 0.5f), motion: Motion.Spin);
    }

    public static Node Twinkle(Composer c, float x, float y, float r, SKColor col)
    {
        var shape = Star(x, y, r, r * 0.42f, 5);
        var n = c.Add("star", shape, cv =>
        {
            Glow(cv, x, y, r * 1.3f, col.WithAlpha(90));
            Body(cv, shape, col, 1.5f);
        }, motion: Motion.Twinkle);
        // Matches the glow, whose radius of 1.3r passes the star's points by 0.3r.
        n.Bleed = r * 0.3f + 4;
        n.Lit = true;
        return n;
    }

    /// <summary>A sky of the theme's variant: day, golden evening or night.</summary>
    public static void Sky(SKCanvas cv, float w, float h, int variant, float horizon)
    {
        // Extends 40 units below the horizon so that ground with an uneven edge still has sky
        // behind it.
        var r = SKRect.Create(0, 0, w, horizon + 40);
        // Variants repeat every three, so 4 gives the evening. The default takes remainder 2 and
        // also negative ones: -1 % 3 is -1 in C#, which gives the night.
        switch (variant % 3)
        {
            case 0: VGradient(cv, r, Rgb(0x5AB6F0), Rgb(0x9ED8F5), Rgb(0xE4F5FC)); break;
            case 1: VGradient(cv, r, Rgb(0x5C6BC0), Rgb(0xF48FB1), Rgb(0xFFCC80)); break;
            default: VGradient(cv, r, Rgb(0x0D1B3E), Rgb(0x283C73), Rgb(0x4A5E9A)); break;
        }
    }

    /// <summary>Scatters small stars over a night sky (background, not pieces).</summary>
    public static void StarField(SKCanvas cv, Random rng, float w, float h, int n)
    {
        for (var i = 0; i < n; i++)
        {
            // Four random draws per star, in the order x, y, radius, alpha. Changing the order or
            // n changes what a seeded generator yields afterwards.
            var x = (float)rng.NextDouble() * w; var y = (float)rng.NextDouble() * h;
            var r = 0.8f + (float)rng.NextDouble() * 2.2f;
            // Next excludes its upper bound, so alpha runs from 120 to 254 and fits the byte.
            Flat(cv, Circle(x, y, r), SKColors.White.WithAlpha((byte)(120 + rng.Next(135))));
        }
    }
}
