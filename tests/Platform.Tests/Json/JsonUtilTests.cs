/*
 * Covers how JsonUtil maps JSON to plain classes and back: defaults, exact names, byte arrays, and
 * null for text it cannot use. The private classes below serve as targets, and Prepare is shown to
 * leave later parsing intact.
 */
using Quenlark.Platform.Json;

namespace Quenlark.Platform.Tests.Json;

public sealed class JsonUtilTests
{
    /// <summary>
    /// The initialisers are the defaults that must survive when a key is absent. Scale is a
    /// property among fields, so both kinds are covered.
    /// </summary>
    private sealed class Row
    {
        public int id;
        public string typename = "dflt";
        public byte[] text_color = [0, 0, 0, 0];
        public List<int> numbers = new();
        public Nested nested = new();
        public float Scale { get; set; } = 1.5f;
    }

    private sealed class Nested
    {
        public int value = 42;
        public string word = "keep";
    }

    [Fact]
    public void Missing_members_keep_defaults_and_unknown_ones_are_ignored()
    {
        // "nested" is given only in part: value changes while word keeps its default.
        var row = JsonUtil.FromJson<Row>("{\"id\": 3, \"unknown\": {\"x\": 1}, \"nested\": {\"value\": 7}}");
        Assert.NotNull(row);
        Assert.Equal(3, row.id);
        Assert.Equal("dflt", row.typename);
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, row.text_color);
        Assert.Equal(7, row.nested.value);
        Assert.Equal("keep", row.nested.word);
        Assert.Equal(1.5f, row.Scale);
    }

    [Fact]
    public void Byte_lists_are_integer_arrays_both_ways()
    {
        // Six numbers replace the default four, so the length comes from the text. Writing gives
        // numbers again, not Base64.
        var row = JsonUtil.FromJson<Row>("{\"text_color\": [255, 128, 0, 255, 9, 9]}");
        Assert.Equal(new byte[] { 255, 128, 0, 255, 9, 9 }, row!.text_color);
        Assert.Contains("\"text_color\":[255,128,0,255,9,9]", JsonUtil.ToJson(row));
    }

    [Fact]
    public void Member_names_are_matched_exactly()
    {
        var row = JsonUtil.FromJson<Row>("{\"ID\": 3, \"Typename\": \"x\"}");
        Assert.Equal(0, row!.id);
        Assert.Equal("dflt", row.typename);
    }

    /// <summary>
    /// Malformed, mistyped and empty texts share one result. 300 fails because a byte ends at 255,
    /// and the literal "null" is valid JSON that also yields null.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{\"id\": ")]
    [InlineData("{\"id\": \"abc\"}")]
    [InlineData("{\"text_color\": [300]}")]
    [InlineData("null")]
    [InlineData("[1]")]
    public void Bad_text_gives_null_and_never_throws(string? text)
    {
        Assert.Null(JsonUtil.FromJson<Row>(text));
    }

    private sealed class Unmappable
    {
        public Row? row;
        public Dictionary<string, Nested[]> table = new();
        /// <summary>
        /// Throws when read, so preparing the type must not depend on calling this getter.
        /// </summary>
        public int Broken => throw new InvalidOperationException("needs a filled record");
    }

    [Fact]
    public async Task Preparing_records_on_a_worker_skips_what_it_cannot_map_and_leaves_parsing_as_it_was()
    {
        // An exception inside Prepare would surface at this await and fail the test. Action, a
        // delegate type, is in the list as something that cannot be mapped.
        await Task.Run(() => JsonUtil.Prepare([typeof(Unmappable), typeof(Row), typeof(Action), typeof(List<Nested>)]));

        var parsed = JsonUtil.FromJson<Unmappable>("{\"row\": {\"id\": 5}, \"table\": {\"a\": [{\"value\": 1}]}}");
        Assert.Equal(5, parsed!.row!.id);
        Assert.Equal(1, parsed.table["a"][0].value);
    }
}
