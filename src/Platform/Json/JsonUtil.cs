using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quenlark.Platform.Json;

/// <summary>
/// Maps JSON records onto plain classes by exact member name. Public fields and properties both take part,
/// members missing from the text keep the defaults of the record, unknown members are ignored, and byte
/// arrays are written and read as arrays of integers (the colour lists of the tables). Parsing never throws:
/// a failure gives null and the caller logs its own line.
/// </summary>
public static class JsonUtil
{
    public static readonly JsonSerializerOptions Options = CreateOptions(pretty: false);
    private static readonly JsonSerializerOptions sPretty = CreateOptions(pretty: true);

    private static JsonSerializerOptions CreateOptions(bool pretty)
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
            WriteIndented = pretty,
            DefaultIgnoreCondition = JsonIgnoreCondition.Never,
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        o.Converters.Add(new ByteArrayAsNumbersConverter());
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    /// <summary>Parses <paramref name="text"/> into a <typeparamref name="T"/>; null on empty text or any error.</summary>
    public static T? FromJson<T>(string? text) where T : class
    {
        TryFromJson<T>(text, out var value);
        return value;
    }

    public static bool TryFromJson<T>(string? text, [NotNullWhen(true)] out T? value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
            return value is not null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException or OverflowException)
        {
            value = default;
            return false;
        }
    }

    public static string ToJson<T>(T value, bool pretty = false) =>
        JsonSerializer.Serialize(value, pretty ? sPretty : Options);

    private sealed class ByteArrayAsNumbersConverter : JsonConverter<byte[]>
    {
        public override byte[]? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null) return null;
            if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("expected an array of numbers");
            var list = new List<byte>();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (reader.TokenType != JsonTokenType.Number) throw new JsonException("expected a number");
                list.Add(checked((byte)reader.GetInt32()));
            }
            return list.ToArray();
        }

        public override void Write(Utf8JsonWriter writer, byte[] value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            foreach (var b in value) writer.WriteNumberValue(b);
            writer.WriteEndArray();
        }
    }
}
