namespace Quenlark.Platform.Rendering;

/// <summary>
/// The characters a font atlas holds: basic Latin and common punctuation always, each further block (accented
/// Latin, Cyrillic) from the first text that needs it, so a start in one language rasterises only the glyphs it
/// draws (an English start makes atlases of about a hundred glyphs instead of six hundred). The backend
/// rebuilds an atlas when <see cref="Version"/> has moved past the one it was built for. Characters of no
/// known block are not added (the font's fallback glyph draws them).
/// </summary>
public sealed class GlyphSet
{
    private readonly record struct Block(int First, int Last, int[] Codepoints);

    private static readonly int[] sAlways = BuildAlways();

    private static readonly Block[] sOnDemand =
    [
        // Latin-1 and Latin Extended-A: the accents of German, French and Spanish, and signs such as « » ©.
        new(0xA0, 0x17F, Enumerable.Range(0xA0, 0xE0).ToArray()),
        // Cyrillic, without the combining marks.
        new(0x400, 0x4FF, Enumerable.Range(0x400, 0x100).Where(c => c is < 0x483 or > 0x489).ToArray()),
    ];

    private readonly bool[] mAdded = new bool[sOnDemand.Length];
    private int[] mCodepoints = sAlways;

    /// <summary>Rises each time a block of glyphs is added.</summary>
    public int Version { get; private set; }

    /// <summary>The codepoints an atlas built now must hold, in ascending order.</summary>
    public int[] Codepoints => mCodepoints;

    private static int[] BuildAlways()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);     // Basic Latin
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x20BD, 0x2116]);
        return list.ToArray();
    }

    /// <summary>True when the set holds a glyph for <paramref name="codepoint"/>.</summary>
    public bool Contains(int codepoint) => Array.BinarySearch(mCodepoints, codepoint) >= 0;

    /// <summary>
    /// Adds the blocks that characters of <paramref name="text"/> belong to and the set does not hold yet; true
    /// when the set grew (atlases built before must be rebuilt). Costs one pass over the text and allocates
    /// nothing when nothing is added.
    /// </summary>
    public bool Require(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        var grew = false;
        foreach (var ch in text)
        {
            if (ch < 0x80) continue;
            for (var b = 0; b < sOnDemand.Length; b++)
            {
                if (mAdded[b] || ch < sOnDemand[b].First || ch > sOnDemand[b].Last) continue;
                mAdded[b] = true;
                grew = true;
            }
        }
        if (!grew) return false;
        var all = new List<int>(sAlways);
        for (var b = 0; b < sOnDemand.Length; b++)
            if (mAdded[b]) all.AddRange(sOnDemand[b].Codepoints);
        all.Sort();
        mCodepoints = all.ToArray();
        Version++;
        return true;
    }
}
