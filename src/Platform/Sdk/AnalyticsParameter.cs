namespace Quenlark.Platform.Sdk;

/// <summary>One named parameter of a second app-analytics event: an int, a long, a double or a text.</summary>
public sealed class AnalyticsParameter
{
    public AnalyticsParameter(string name, int value) : this(name, (object)value) { }

    public AnalyticsParameter(string name, long value) : this(name, (object)value) { }

    public AnalyticsParameter(string name, double value) : this(name, (object)value) { }

    public AnalyticsParameter(string name, string value) : this(name, (object)(value ?? string.Empty)) { }

    private AnalyticsParameter(string name, object value)
    {
        Name = name ?? string.Empty;
        Value = value;
    }

    public string Name { get; }

    /// <summary>The boxed value: <see cref="int"/>, <see cref="long"/>, <see cref="double"/> or <see cref="string"/>.</summary>
    public object Value { get; }
}
