/*
 * Checks textures whose pixels come from a painter function. The painter runs when pixels are
 * first asked for, its result is kept until DropPixels, and its byte count is checked against the
 * size at four bytes per pixel. A texture made from PNG data has no painter and refuses GetPixels.
 */
using Quenlark.Platform.Rendering;

namespace Quenlark.Platform.Tests.Rendering;

public sealed class PaintedTextureTests
{
    [Fact]
    public void A_picture_drawn_in_code_is_painted_only_when_its_pixels_are_needed_and_again_after_they_were_dropped()
    {
        var paints = 0;
        var texture = Texture.FromPixels("dot", 2, 1, () =>
        {
            paints++;
            return [255, 0, 0, 255, 0, 0, 255, 128];
        });

        Assert.True(texture.IsDrawnInCode);
        Assert.Equal(0, paints);
        // Both calls return the same array, so the painter ran once.
        Assert.Same(texture.GetPixels(), texture.GetPixels());
        Assert.Equal(1, paints);

        texture.DropPixels();
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 255, 128 }, texture.GetPixels());
        Assert.Equal(2, paints);
    }

    [Fact]
    public void A_picture_drawn_in_code_still_gives_a_png_of_its_size()
    {
        var texture = Texture.FromPixels("square", 3, 2, () => new byte[3 * 2 * 4]);

        Assert.True(Texture.TryReadPngSize(texture.EncodedPng, out var w, out var h));
        Assert.Equal((3, 2), (w, h));
    }

    [Fact]
    public void A_painter_that_gives_the_wrong_number_of_bytes_is_refused_and_a_png_texture_has_no_painter()
    {
        // 4 x 4 pixels need 64 bytes. The 8 given here are noticed only in GetPixels, because
        // FromPixels does not run the painter.
        var texture = Texture.FromPixels("bad", 4, 4, () => new byte[8]);
        Assert.Throws<InvalidOperationException>(texture.GetPixels);

        var png = new Texture("png", 1, 1, PngWriter.Encode(1, 1, new byte[4]));
        Assert.False(png.IsDrawnInCode);
        Assert.Throws<InvalidOperationException>(png.GetPixels);
    }
}
