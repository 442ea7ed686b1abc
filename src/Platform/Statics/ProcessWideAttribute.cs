namespace Quenlark.Platform.Statics;

/// <summary>
/// Marks a static field that deliberately lives as long as the process: a cache of art drawn once, or a setting
/// the executable makes at start and never changes. The reset between tests leaves such a field alone, and the
/// static-state check does not ask for a reset of it. On an auto-property, put it on the backing field:
/// <c>[field: ProcessWide("…")]</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ProcessWideAttribute : Attribute
{
    public ProcessWideAttribute(string why) => Why = why;

    /// <summary>Why the field may outlive a test.</summary>
    public string Why { get; }
}
