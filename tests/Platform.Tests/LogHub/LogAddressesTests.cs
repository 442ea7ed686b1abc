/*
 * Checks that a long web address in log text is cut to its first 300 characters plus an ellipsis,
 * while short addresses and the words around them stay. The first tests call LogAddresses.Shorten
 * directly; the last logs through Log.Info and looks at what subscribers of the hub receive.
 */
using Quenlark.Platform.Logging;

namespace Quenlark.Platform.Tests.LogHub;

public sealed class LogAddressesTests
{
    /// <summary>
    /// 3022 characters: a 22-character prefix and 3000 times 'a', so the cut at 300 keeps the
    /// prefix and 278 of the 'a's.
    /// </summary>
    private static readonly string sLong = "http://127.0.0.1:8080/" + new string('a', 3000);

    [Theory]
    [InlineData("short http://127.0.0.1/x and file:///tmp/y stay", "short http://127.0.0.1/x and file:///tmp/y stay")]
    [InlineData("no address at all", "no address at all")]
    public void Short_addresses_and_plain_text_are_kept(string message, string expected) => Assert.Equal(expected, LogAddresses.Shorten(message));

    [Fact]
    public void Each_long_address_keeps_its_first_300_characters_and_the_text_around_it()
    {
        var shown = LogAddresses.Shorten($"sourceURL = {sLong}; error = {sLong}");

        Assert.Equal($"sourceURL = {sLong[..300]}…; error = {sLong[..300]}…", shown);
    }

    [Fact]
    public void The_hub_passes_long_addresses_on_shortened()
    {
        var seen = new List<string>();
        void OnLog(string m, string s, LogLevel l) => seen.Add(m);
        Log.MessageReceived += OnLog;
        try
        {
            Log.Info("[Test] " + sLong);
        }
        finally
        {
            // The event is static, so a handler left on it would outlive this test.
            Log.MessageReceived -= OnLog;
        }
        Assert.Equal("[Test] " + sLong[..300] + "…", Assert.Single(seen));
    }
}
