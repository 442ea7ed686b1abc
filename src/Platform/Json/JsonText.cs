using System.Collections;
using System.Globalization;
using System.Text;

namespace Quenlark.Platform.Json;

/// <summary>
/// Writes values as compact JSON text with fixed rules, so that the same value always gives the same bytes:
/// texts are quoted with <c>\" \\ \b \f \n \r \t</c> and every other character outside 32..126 as <c>\u</c> and
/// four lower-case hex digits per UTF-16 unit; booleans and integers as they are; doubles in their shortest
/// round-trip form (invariant culture), NaN and infinities as <c>null</c> so the text always parses; null as
/// <c>null</c>; dictionaries and pair lists as objects in their own order, without blanks; other sequences as
/// arrays; enumeration values by name. Anything else is written as its invariant text.
/// </summary>
public static class JsonText
{
    /// <summary>The JSON text of <paramref name="value"/>.</summary>
    public static string Write(object? value)
    {
        var sb = new StringBuilder();
        WriteValue(sb, value);
        return sb.ToString();
    }

    /// <summary>The JSON object text of ordered pairs; "{}" when there are none.</summary>
    public static string Object(IEnumerable<KeyValuePair<string, object?>> pairs)
    {
        var sb = new StringBuilder();
        WriteObject(sb, pairs);
        return sb.ToString();
    }

    public static void WriteObject(StringBuilder sb, IEnumerable<KeyValuePair<string, object?>> pairs)
    {
        sb.Append('{');
        var first = true;
        foreach (var (key, value) in pairs)
        {
            if (!first) sb.Append(',');
            first = false;
            WriteString(sb, key);
            sb.Append(':');
            WriteValue(sb, value);
        }
        sb.Append('}');
    }

    public static void WriteValue(StringBuilder sb, object? value)
    {
        switch (value)
        {
            case null:
                sb.Append("null");
                break;
            case string s:
                WriteString(sb, s);
                break;
            case bool b:
                sb.Append(b ? "true" : "false");
                break;
            case char c:
                WriteString(sb, c.ToString());
                break;
            case double d:
                WriteDouble(sb, d);
                break;
            case float f:
                if (float.IsFinite(f)) sb.Append(f.ToString("R", CultureInfo.InvariantCulture));
                else sb.Append("null");
                break;
            case decimal m:
                sb.Append(m.ToString(CultureInfo.InvariantCulture));
                break;
            case Enum e:
                WriteString(sb, e.ToString());
                break;
            case sbyte or byte or short or ushort or int or uint or long or ulong:
                sb.Append(((IFormattable)value).ToString(null, CultureInfo.InvariantCulture));
                break;
            case DateTime t:
                WriteString(sb, t.ToString("O", CultureInfo.InvariantCulture));
                break;
            case IEnumerable<KeyValuePair<string, object?>> pairs:
                WriteObject(sb, pairs);
                break;
            case IDictionary dict:
                WriteObject(sb, Pairs(dict));
                break;
            case IEnumerable list:
                sb.Append('[');
                var first = true;
                foreach (var item in list)
                {
                    if (!first) sb.Append(',');
                    first = false;
                    WriteValue(sb, item);
                }
                sb.Append(']');
                break;
            case IFormattable formattable:
                WriteString(sb, formattable.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                WriteString(sb, value.ToString() ?? string.Empty);
                break;
        }
    }

    /// <summary>Shortest text that reads back as the same double; NaN and infinities have no JSON form and give null.</summary>
    public static void WriteDouble(StringBuilder sb, double d)
    {
        if (!double.IsFinite(d)) sb.Append("null");
        else sb.Append(d.ToString("R", CultureInfo.InvariantCulture));
    }

    public static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c is >= ' ' and <= '~') sb.Append(c);
                    else sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        sb.Append('"');
    }

    private static IEnumerable<KeyValuePair<string, object?>> Pairs(IDictionary dict)
    {
        foreach (DictionaryEntry entry in dict)
            yield return new KeyValuePair<string, object?>(Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? string.Empty, entry.Value);
    }
}
