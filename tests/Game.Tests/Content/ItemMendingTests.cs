using Quenlark.SceneFormat;
using Quenlark.Tools.ScenePainter;
using SkiaSharp;

namespace Quenlark.Game.Tests.Content;

/// <summary>
/// The painter makes unreadable pieces readable instead of dropping them, writes pixels that come back
/// unchanged, and holds every level to a floor of its piece curve.
/// </summary>
public class ItemMendingTests
{
    /// <summary>
    /// A composition that fails the readability checks as composed: four copies of one kite (look-alikes),
    /// stars whose halo of light leaves their cards nearly empty, and notes too small for theirs.
    /// </summary>
    private sealed class UnreadableTheme : ITheme
    {
        public string Name => "unreadable";

        public void Compose(Composer c)
        {
            c.Backdrop = cv => Draw.VGradient(cv, SKRect.Create(0, 0, c.W, c.H), Draw.Rgb(0x8FB8DE), Draw.Rgb(0x3D6E9E));
            for (var i = 0; i < 4; i++)
            {
                float x = 260 + i % 2 * 520, y = 520 + i / 2 * 420;
                c.Body("kite", Draw.Poly(x, y - 120, x + 80, y, x, y + 120, x - 60, y), Draw.Rgb(0xE53935));
            }
            for (var i = 0; i < 2; i++) Objects.Twinkle(c, 380 + i * 320, 260, 22, Draw.Rgb(0xFFF59D));
            for (var i = 0; i < 2; i++) Props.Note(c, 420 + i * 240, 1200, 30, Draw.Rgb(0xFFEB3B));
        }
    }

    [Fact]
    public void Pieces_that_fail_the_checks_as_composed_are_mended_so_the_scene_keeps_every_piece_and_passes()
    {
        var theme = new UnreadableTheme();
        using var painted = ScenePainting.Paint(new SceneRequest("unreadable_1", theme, 8, Seed: 3, Variant: 0, Level: 1));

        var pieces = painted.Scene.GameLayerGO.items.Where(i => i.itemType == SceneItemTypes.Game).Select(i => i.itemName).Order().ToList();
        Assert.Equal(["kite", "kite_2", "kite_3", "kite_4", "note", "note_2", "star", "star_2"], pieces);
        // Checked on what the game loads: the bundle's atlases, decoded.
        Assert.Empty(ContentCheck.Problems(painted.BundleBytes(), "unreadable_1"));

        // As composed, the stars and notes are too small for their cards and the kites alike: the fixture
        // needs the mends it shows.
        var comp = new Composer(3, 0, 1, 8);
        theme.Compose(comp);
        var picture = SKRect.Create(0, 0, Composer.Width, Composer.Height);
        double Fill(string name)
        {
            var n = comp.All().Single(x => x.Name == name);
            var r = n.Bounds;
            r.Inflate(n.Bleed + 7, n.Bleed + 7);
            r = SKRect.Intersect(r, picture);
            using var bmp = new SKBitmap(new SKImageInfo((int)r.Width, (int)r.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            bmp.Erase(SKColors.Transparent);
            using (var c = new SKCanvas(bmp)) { c.Translate(-r.Left, -r.Top); n.Paint(c); }
            return SceneValidator.CardFill(ContentCheck.Pixels(bmp));
        }
        Assert.All(new[] { "star", "note" }, name => Assert.True(Fill(name) < SceneValidator.MinCardFill, $"{name} fills its card as composed"));
    }

    [Fact]
    public void A_written_png_decodes_to_the_very_premultiplied_pixels_it_was_given()
    {
        const int w = 37, h = 23;
        var rng = new Random(5);
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var px = bmp.GetPixelSpan();
        for (var i = 0; i < w * h; i++)
        {
            var a = (byte)(i % 256);
            px[i * 4 + 3] = a;
            for (var c = 0; c < 3; c++) px[i * 4 + c] = (byte)rng.Next(a + 1);
        }
        var png = Png.Encode(bmp);
        Assert.Equal(png, Png.Encode(bmp));
        using var back = ContentCheck.Decode(png);
        Assert.Equal((w, h), (back.Width, back.Height));
        Assert.True(back.GetPixelSpan().SequenceEqual(bmp.GetPixelSpan()), "decoded pixels differ from the encoded ones");
    }

    [Theory]
    [InlineData("country_house_1", 3, false)]
    [InlineData("music_room_120", 36, false)]
    [InlineData("music_room_120", 35, true)]
    [InlineData("daily_space_5", 16, false)]
    [InlineData("daily_space_5", 15, true)]
    [InlineData("rare_treasure_island_1", 9, true)]
    [InlineData("garden_7", 0, false)] // not a scene of the plan: level 7 of the main track is another composition
    [InlineData("fixture_scene_2", 0, false)]
    public void A_level_below_nine_tenths_of_its_piece_curve_fails_the_check(string scene, int pieces, bool fails) =>
        Assert.Equal(fails, ItemShares.BelowFloor(scene, pieces) is not null);

    [Fact]
    public void The_share_table_lists_each_composition_lowest_share_first()
    {
        var table = ItemShares.Table([("music_room_120", 35), ("music_room_100", 39), ("country_house_1", 3), ("fixture_scene_2", 1)]);
        Assert.Equal(2, table.Count);
        Assert.StartsWith("music_room", table[0]);
        Assert.Contains("lowest music_room_120 35/39", table[0]);
        Assert.StartsWith("country_house", table[1]);
    }
}
