namespace Quenlark.Platform.Sdk;

/// <summary>One call an SDK stand-in received, as kept in memory and written as one line of the SDK log.</summary>
public sealed class SdkLogRecord
{
    internal SdkLogRecord(long seq, DateTime utc, string source, string op, IReadOnlyList<KeyValuePair<string, object?>> fields, string line)
    {
        Seq = seq;
        Utc = utc;
        Source = source;
        Op = op;
        Fields = fields;
        Line = line;
    }

    /// <summary>1 for the first record of the run, then one more per record.</summary>
    public long Seq { get; }

    public DateTime Utc { get; }

    /// <summary>The stand-in that wrote it ("app_analytics", "ads", …).</summary>
    public string Source { get; }

    /// <summary>The operation called.</summary>
    public string Op { get; }

    /// <summary>The call's own fields, in order.</summary>
    public IReadOnlyList<KeyValuePair<string, object?>> Fields { get; }

    /// <summary>The JSON line written for it (without the newline).</summary>
    public string Line { get; }

    /// <summary>The value of field <paramref name="key"/>, or null when it has none.</summary>
    public object? this[string key]
    {
        get
        {
            foreach (var (k, v) in Fields)
                if (k == key) return v;
            return null;
        }
    }

    public override string ToString() => Line;
}
