/*
 * Tests the art checks on a scene drawn in code: four coloured shapes with their outlines on a
 * grey ground. The shape predicates feed both the piece painter and the outline painter, so the
 * two sprites of a piece line up. Sound builds a scene that passes, each offence test spoils one
 * thing in a fresh copy, and the validator must then blame that piece and no other. The last test
 * checks the safe frame's arithmetic without any scene.
 */
using Quenlark.SceneFormat;

namespace Quenlark.Game.Tests.Content;

/// <summary>The checks of what a painted scene looks like, on a small hand-drawn scene.</summary>
public class SceneArtCheckTests
{
    private const int W = 1080, H = 1440;

    /// <summary>
    /// Calls the function once per pixel, row by row from the top, and stores four bytes each in
    /// the order red, green, blue, alpha.
    /// </summary>
    private static SpritePixels Paint(int w, int h, Func<int, int, (byte R, byte G, byte B, byte A)> at)
    {
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var (r, g, b, a) = at(x, y);
                var i = (y * w + x) * 4;
                // Colours are stored multiplied by alpha: white at alpha 60 becomes 255 * 60 / 255
                // = 60 in each channel, and a clear pixel becomes four zeros.
                px[i] = (byte)(r * a / 255); px[i + 1] = (byte)(g * a / 255); px[i + 2] = (byte)(b * a / 255); px[i + 3] = a;
            }
        return new SpritePixels(w, h, px);
    }

    private static readonly (byte, byte, byte, byte) sClear = (0, 0, 0, 0);

    /// <summary>Four pieces of distinct shapes, 200 × 200 sprites with a clear border.</summary>
    private static readonly Dictionary<string, Func<int, int, bool>> sShapes = new()
    {
        ["disc"] = (x, y) => (x - 100) * (x - 100) + (y - 100) * (y - 100) < 85 * 85,
        ["bar"] = (x, y) => x is >= 12 and < 188 && y is >= 60 and < 140,
        ["wedge"] = (x, y) => y is >= 12 and < 188 && x >= 12 && x - 12 < (y - 12),
        ["hook"] = (x, y) => (x is >= 12 and < 70 && y is >= 12 and < 188) || (y is >= 130 and < 188 && x is >= 12 and < 188),
    };

    /// <summary>
    /// Pixels inside the shape are fully opaque and the rest fully clear, with no soft edge.
    /// </summary>
    private static SpritePixels Piece(Func<int, int, bool> inside, (byte, byte, byte) colour) =>
        Paint(200, 200, (x, y) => inside(x, y) ? (colour.Item1, colour.Item2, colour.Item3, (byte)255) : sClear);

    /// <summary>An outline of the shape: a dark band with a light core along its edge, or one flat colour.</summary>
    private static SpritePixels Outline(Func<int, int, bool> inside, (byte, byte, byte)? flat = null) =>
        Paint(200, 200, (x, y) =>
        {
            // Looks up to four pixels left, right, up and down for a point on the other side of
            // the shape's edge. The loop stops at the first hit, so edge holds the smallest such
            // distance, or 0 when there is none. Probes may fall outside the sprite, which is
            // harmless because the predicates are plain arithmetic.
            var here = inside(x, y);
            var edge = 0;
            for (var d = 1; d <= 4 && edge == 0; d++)
                if (inside(x - d, y) != here || inside(x + d, y) != here || inside(x, y - d) != here || inside(x, y + d) != here) edge = d;
            // Away from the edge, the inside gets a faint white fill and the outside stays clear.
            if (edge == 0) return here ? ((byte)255, (byte)255, (byte)255, (byte)60) : sClear;
            // A flat colour replaces both the light core and the dark band, which removes the
            // contrast between them.
            if (flat is { } f) return (f.Item1, f.Item2, f.Item3, (byte)255);
            // The edge is marked on both sides, so the line is eight pixels wide: two light ones
            // in the middle and three dark ones on either side. The shapes keep at least 12 pixels
            // from the sprite's border, so the line is not cut.
            return edge == 1 ? ((byte)255, (byte)255, (byte)255, (byte)255) : ((byte)40, (byte)36, (byte)60, (byte)255);
        });

    /// <summary>
    /// Builds new collections on each call, so a test may change the scene or the sprites without
    /// touching another test.
    /// </summary>
    private static (SceneFile Scene, Dictionary<string, SpritePixels> Sprites) Sound()
    {
        var scene = new SceneFile { name = "fixture_1", SceneWidth = W, SceneHeight = H };
        var sprites = new Dictionary<string, SpritePixels>
        {
            ["bg"] = Paint(W, H, (_, _) => (128, 128, 128, 255)),
        };
        // Item positions are centres, so the background at W / 2, H / 2 covers the whole picture.
        scene.GameLayerGO.items.Add(new SceneFileItem { itemType = SceneItemTypes.BG, itemName = "bg", sprite = "bg", x = W / 2f, y = H / 2f });
        (byte, byte, byte)[] colours = [(230, 80, 60), (70, 160, 230), (250, 210, 60), (90, 190, 90)];
        var i = 0;
        foreach (var (name, inside) in sShapes)
        {
            sprites[name] = Piece(inside, colours[i]);
            sprites[name + "_sketch"] = Outline(inside);
            // Lays the pieces on a two by two grid: i = 0 to 3 gives (300, 400), (750, 400), (300,
            // 900) and (750, 900). i / 2 is an integer division and also serves as the layer, so
            // each layer holds one row.
            float x = 300 + i % 2 * 450, y = 400 + i / 2 * 500;
            // Piece and outline share name, layer and position. Pieces sort from 1 and outlines
            // from 100, which puts every outline above every piece.
            scene.GameLayerGO.items.Add(new SceneFileItem { itemType = SceneItemTypes.Game, itemName = name, layer = i / 2, sprite = name, x = x, y = y, sortingOrder = i + 1 });
            scene.GameLayerGO.items.Add(new SceneFileItem { itemType = SceneItemTypes.Sketch, itemName = name, layer = i / 2, sprite = name + "_sketch", x = x, y = y, sortingOrder = 100 + i });
            i++;
        }
        return (scene, sprites);
    }

    [Fact]
    public void A_readable_scene_inside_its_frame_passes()
    {
        var (scene, sprites) = Sound();
        // The structural rules are checked too, so the offence tests start from a scene with no
        // fault of either sort.
        Assert.Empty(SceneValidator.Validate(scene, sprites.Keys.ToHashSet()));
        Assert.Empty(SceneValidator.ValidateArt(scene, sprites));
    }

    /// <summary>
    /// Each row gives the label that picks the change, the problem kind expected from it and the
    /// piece that must be named.
    /// </summary>
    public static TheoryData<string, ArtProblemKind, string> Offences => new()
    {
        { "across the border", ArtProblemKind.OutsideFrame, "disc" },
        { "cut off", ArtProblemKind.CutSprite, "bar" },
        { "low contrast", ArtProblemKind.LowContrast, "wedge" },
        { "look-alike", ArtProblemKind.LookAlike, "hook" },
        { "tiny", ArtProblemKind.Tiny, "bar" },
    };

    [Theory]
    [MemberData(nameof(Offences))]
    public void Each_offence_is_found_and_names_its_piece(string label, ArtProblemKind kind, string item)
    {
        var (scene, sprites) = Sound();
        // Selects by name, which returns both the disc's piece and its outline.
        var disc = scene.GameLayerGO.items.Where(i => i.itemName == "disc").ToList();
        switch (label)
        {
            case "across the border":
                // The place starts 60 units left of the picture's edge: the piece and its outline cross it.
                foreach (var it in disc) it.x = 40;
                break;
            case "cut off":
                // Without limits on x the bar fills its sprite from column 0 to 199, so it touches
                // both side borders as if it had been cropped.
                sprites["bar"] = Piece((x, y) => y is >= 60 and < 140, (70, 160, 230));
                break;
            case "low contrast":
                // A mid-grey line on the mid-grey ground.
                sprites["wedge_sketch"] = Outline(sShapes["wedge"], (150, 150, 150));
                break;
            // The new disc fills about as much of its sprite as the real one: radius 58 in a half
            // width of 70 is 0.83, against 85 in 100, or 0.85.
            case "look-alike":
                // The hook is drawn as a smaller disc of a like shade: its size does not make it another piece.
                sprites["hook"] = Paint(140, 140, (x, y) => (x - 70) * (x - 70) + (y - 70) * (y - 70) < 58 * 58 ? ((byte)200, (byte)90, (byte)60, (byte)255) : sClear);
                break;
            case "tiny":
                // Leaves a square of 20 by 20 pixels in a sprite of 200 by 200.
                sprites["bar"] = Piece((x, y) => x is >= 90 and < 110 && y is >= 90 and < 110, (70, 160, 230));
                break;
        }
        var problems = SceneValidator.ValidateArt(scene, sprites);
        // One change may raise several kinds of problem, so the expected kind need only be among
        // them, but no other piece may be named.
        Assert.Contains(problems, p => p.Kind == kind && p.Item == item);
        Assert.All(problems, p => Assert.Equal(item, p.Item));
        Assert.Throws<InvalidDataException>(() => SceneValidator.EnsureArtValid(scene, sprites));
    }

    [Fact]
    public void A_sprite_without_pixels_is_reported_not_skipped()
    {
        var (scene, sprites) = Sound();
        // Only the pixels go; the scene still refers to the sprite by name.
        sprites.Remove("wedge");
        Assert.Contains(SceneValidator.ValidateArt(scene, sprites), p => p.Kind == ArtProblemKind.MissingSprite && p.Item == "wedge");
    }

    [Fact]
    public void The_safe_frame_loses_the_sides_a_narrow_portrait_frame_cannot_show()
    {
        // At full height the narrowest frame shows H times its aspect in width. What is left over
        // is split between the two sides, and the margin is added on top.
        var (l, t, r, b) = SceneSafeFrame.For(W, H);
        var visible = H * SceneSafeFrame.NarrowestFrameAspect;
        Assert.Equal((W - visible) / 2 + SceneSafeFrame.Margin, l, 3);
        // The right bound mirrors the left one. The 3 is the number of decimals compared, which
        // absorbs rounding.
        Assert.Equal(W - l, r, 3);
        Assert.Equal(SceneSafeFrame.Margin, t);
        Assert.Equal(H - SceneSafeFrame.Margin, b);
        // A wide picture in the same frame keeps only the margin at its top and bottom, and loses more at its sides.
        Assert.True(SceneSafeFrame.For(2000, 1000).Left > 500);
    }
}
