using System.Text.RegularExpressions;
using Quenlark.Platform.Content;

namespace Quenlark.Core;

/// <summary>
/// Reads the packaged JSON tables. Runs of line feeds are removed before parsing (carriage returns stay and
/// count as white space), so a table may be written over many lines.
/// </summary>
public static partial class PackagedTables
{
    [GeneratedRegex("\n+")]
    private static partial Regex LineFeeds();

    public static string RemoveLineFeeds(string text) => LineFeeds().Replace(text, string.Empty);

    /// <summary>The table's text without line feeds, or null when the resource does not exist.</summary>
    public static string? LoadText(string path)
    {
        var text = Resources.LoadText(path);
        return text is null ? null : RemoveLineFeeds(text);
    }
}
