using Quenlark.Platform.Rendering;

namespace Quenlark.Platform.Tests.Rendering;

/// <summary>A font atlas starts with basic Latin and takes in each further script the first time a text needs it.</summary>
public class GlyphSetTests
{
    [Fact]
    public void A_Cyrillic_text_after_a_Latin_one_adds_its_script_and_keeps_the_Latin_glyphs()
    {
        var glyphs = new GlyphSet();
        Assert.False(glyphs.Require("Level 12 – done…"));
        var before = glyphs.Version;

        Assert.True(glyphs.Require("Уровень 12"));

        Assert.True(glyphs.Version > before);
        foreach (var ch in "Level 12 – done… Уровень") Assert.True(glyphs.Contains(ch), $"'{ch}' missing");
        Assert.False(glyphs.Require("Ещё один уровень"));
        Assert.Equal(glyphs.Codepoints.Order(), glyphs.Codepoints);
    }

    [Theory]
    [InlineData("Play", false, false)]
    [InlineData("Générer «niveau»", true, false)]
    [InlineData("Straße", true, false)]
    [InlineData("русский (Россия)", false, true)]
    [InlineData("日本語", false, false)] // no block of ours: drawn with the font's fallback glyph
    public void Each_text_adds_only_the_blocks_it_uses(string text, bool accents, bool cyrillic)
    {
        var glyphs = new GlyphSet();
        Assert.False(glyphs.Contains('é'));
        Assert.False(glyphs.Contains('Ж'));

        glyphs.Require(text);

        Assert.Equal(accents, glyphs.Contains('é'));
        Assert.Equal(cyrillic, glyphs.Contains('Ж'));
        Assert.True(glyphs.Contains('A'));
    }
}
