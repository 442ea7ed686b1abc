/*
 * Pins the exact text JsonText writes for strings, numbers and nested objects. Expected values are
 * compared character for character, so a change in escaping, number format or member order fails
 * here.
 */
using System.Globalization;
using System.Text.Json;
using Quenlark.Platform.Json;

namespace Quenlark.Platform.Tests.Json;

public sealed class JsonTextTests
{
    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("q\"b\\", "\"q\\\"b\\\\\"")]
    [InlineData("\b\f\n\r\t", "\"\\b\\f\\n\\r\\t\"")]
    [InlineData("\u0001\u001f\u007f", "\"\\u0001\\u001f\\u007f\"")]
    [InlineData("é", "\"\\u00e9\"")]
    [InlineData("日本", "\"\\u65e5\\u672c\"")]
    [InlineData("😀", "\"\\ud83d\\ude00\"")]
    [InlineData("/<&'~ ", "\"/<&'~ \"")]
    public void Texts_are_escaped_by_the_fixed_rules(string text, string expected)
    {
        var json = JsonText.Write(text);
        Assert.Equal(expected, json);
        Assert.Equal(text, JsonDocument.Parse(json).RootElement.GetString());
    }

    /// <summary>
    /// JSON has no notation for NaN or infinity, hence null.
    /// </summary>
    [Theory]
    [InlineData(0.0123, "0.0123")]
    [InlineData(1E-07, "1E-07")]
    [InlineData(0.1, "0.1")]
    [InlineData(1.7777777777777777, "1.7777777777777777")]
    [InlineData(3.0, "3")]
    [InlineData(double.NaN, "null")]
    [InlineData(double.PositiveInfinity, "null")]
    [InlineData(double.NegativeInfinity, "null")]
    public void Doubles_are_shortest_round_trip_or_null(double value, string expected) =>
        Assert.Equal(expected, JsonText.Write(value));

    [Fact]
    public void Numbers_do_not_follow_the_current_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        // German writes a decimal comma, which would break the JSON.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // The long is 2^53 + 1, which a double cannot hold; going through one would end in 2.
            Assert.Equal("{\"d\":1.5,\"f\":0.25,\"n\":-12,\"l\":9007199254740993}",
                JsonText.Object([new("d", 1.5), new("f", 0.25f), new("n", -12), new("l", 9007199254740993L)]));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Objects_keep_their_order_and_nest()
    {
        // "z" before "a" would expose any sorting.
        var inner = new Dictionary<string, object?> { ["z"] = 1, ["a"] = null };
        var json = JsonText.Object([new("b", true), new("a", false), new("in", inner), new("list", new object?[] { 1, "x", null }), new("e", DayOfWeek.Monday)]);
        Assert.Equal("{\"b\":true,\"a\":false,\"in\":{\"z\":1,\"a\":null},\"list\":[1,\"x\",null],\"e\":\"Monday\"}", json);
        Assert.Equal("{}", JsonText.Object([]));
        Assert.Equal("{}", JsonText.Write(new Dictionary<string, int>()));
    }
}
