using System.Text.RegularExpressions;

namespace Quenlark.Platform.Logging;

/// <summary>
/// Keeps addresses in log lines short: an address from a server or a setting can be kilobytes long, and printed
/// whole it floods the console and the log file. Only its first <see cref="MaxShownChars"/> characters are kept.
/// </summary>
public static partial class LogAddresses
{
    /// <summary>The most of one address a log line shows.</summary>
    public const int MaxShownChars = 300;

    /// <summary><paramref name="message"/> with every address longer than <see cref="MaxShownChars"/> cut there and marked "…".</summary>
    public static string Shorten(string message)
    {
        if (message.Length <= MaxShownChars || !message.Contains("://", StringComparison.Ordinal)) return message;
        return Address().Replace(message, m => m.Length <= MaxShownChars ? m.Value : string.Concat(m.ValueSpan[..MaxShownChars], "…"));
    }

    [GeneratedRegex(@"[A-Za-z][A-Za-z0-9+.-]*://[^\s'""<>;]+", RegexOptions.CultureInvariant)]
    private static partial Regex Address();
}
