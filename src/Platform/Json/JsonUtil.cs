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

    /// <summary>
    /// Builds the mapping of each record type, and of the record types its members hold, and reads and writes an
    /// empty record of each once, so the first real parse of a type (on the main thread, inside a frame) finds its
    /// mapping made and its code compiled. Meant for a worker thread at start-up; the mapping cache is shared and
    /// safe across threads. A type that cannot be prepared is left to its first use.
    /// </summary>
    public static void Prepare(IEnumerable<Type> recordTypes)
    {
        var seen = new HashSet<Type>();
        var pending = new Stack<Type>(recordTypes);
        while (pending.Count > 0)
        {
            var type = pending.Pop();
            if (!seen.Add(type) || !IsRecord(type)) continue;
            try
            {
                var info = Options.GetTypeInfo(type);
                foreach (var property in info.Properties) pending.Push(property.PropertyType);
                if (info.CreateObject?.Invoke() is { } empty)
                    JsonSerializer.Deserialize(JsonSerializer.Serialize(empty, info), info);
            }
            catch (Exception)
            {
                // Whatever keeps a type from being prepared here (a member it cannot map, a getter that needs a
                // filled record) is left to its first use, which reports it as it always has.
            }
            if (type.IsArray) pending.Push(type.GetElementType()!);
            else if (type.IsGenericType)
                foreach (var argument in type.GetGenericArguments()) pending.Push(argument);
        }
    }

    /// <summary>The game's own records and the collections of them; framework types are prepared already.</summary>
    private static bool IsRecord(Type type) =>
        type.IsArray || type.IsGenericType || (type.Namespace?.StartsWith("Quenlark", StringComparison.Ordinal) ?? false) && !type.IsEnum && !type.IsPrimitive;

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
