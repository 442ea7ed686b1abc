using System.Text;

namespace Quenlark.Tools.ContentServer;

/// <summary>
/// Turns the target of a request line into a file under the served folder, refusing anything that could
/// name a file outside it.
/// </summary>
public static class RequestPath
{
    /// <summary>Address prefix under which a redirected request finds its file.</summary>
    public const string MovedPrefix = "moved/";

    private static readonly UTF8Encoding sStrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Decodes the path of <paramref name="target"/> (query and fragment dropped) into a relative path with
    /// "/" separators and no leading "/". Refuses malformed escapes, invalid UTF-8, control characters, NUL,
    /// backslashes, drive or rooted forms and ".." segments.
    /// </summary>
    public static bool TryDecode(string target, out string relativePath)
    {
        relativePath = "";
        var end = target.IndexOfAny(['?', '#']);
        var raw = end < 0 ? target : target[..end];
        if (raw.Length == 0 || raw[0] != '/')
            return false;

        var bytes = new List<byte>(raw.Length);
        for (var i = 1; i < raw.Length; i++)
        {
            var c = raw[i];
            if (c == '%')
            {
                if (i + 2 >= raw.Length || !IsHex(raw[i + 1]) || !IsHex(raw[i + 2]))
                    return false;
                bytes.Add((byte)(HexValue(raw[i + 1]) * 16 + HexValue(raw[i + 2])));
                i += 2;
            }
            else if (c > 0x7e || c < 0x20)
            {
                // A request line is ASCII; anything else arrived undecoded and is refused.
                return false;
            }
            else
            {
                bytes.Add((byte)c);
            }
        }

        string decoded;
        try
        {
            decoded = sStrictUtf8.GetString(bytes.ToArray());
        }
        catch (DecoderFallbackException)
        {
            return false;
        }

        foreach (var c in decoded)
        {
            if (char.IsControl(c) || c == '\\' || c == ':')
                return false;
        }
        if (decoded.StartsWith('/') || Path.IsPathRooted(decoded))
            return false;
        foreach (var segment in decoded.Split('/'))
        {
            if (segment == "..")
                return false;
        }

        relativePath = decoded;
        return true;
    }

    /// <summary>
    /// Joins a decoded relative path to <paramref name="rootFullPath"/> and checks that the result stays
    /// strictly below it. The root itself is not a file and is refused.
    /// </summary>
    public static bool TryResolve(string rootFullPath, string relativePath, out string fullPath)
    {
        fullPath = "";
        if (relativePath.Length == 0)
            return false;
        string candidate;
        try
        {
            candidate = Path.GetFullPath(Path.Join(rootFullPath, relativePath));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }

        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? StringComparison.OrdinalIgnoreCase
            : StringComparison.Ordinal;
        var prefix = Path.EndsInDirectorySeparator(rootFullPath) ? rootFullPath : rootFullPath + Path.DirectorySeparatorChar;
        if (!candidate.StartsWith(prefix, comparison) || candidate.Length == prefix.Length)
            return false;
        fullPath = candidate;
        return true;
    }

    /// <summary>Percent-encodes each segment of a relative path for use in an address.</summary>
    public static string Encode(string relativePath) =>
        string.Join('/', relativePath.Split('/').Select(Uri.EscapeDataString));

    private static bool IsHex(char c) => c is >= '0' and <= '9' or >= 'a' and <= 'f' or >= 'A' and <= 'F';

    private static int HexValue(char c) => c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10;
}
