namespace Quenlark.Core;

/// <summary>
/// Events the main flow raises for the subsystems. They live in the core because subsystems may not depend on
/// the flow that sits above them.
/// </summary>
public static class FlowEvents
{
    /// <summary>Raised when a level of a side section starts (level number, its type).</summary>
    public static event Action<int, LevelTypes>? OnAdditionalLevelStartedEvent;

    /// <summary>Called by the main flow as a side-section level starts.</summary>
    public static void RaiseAdditionalLevelStarted(int level, LevelTypes type) =>
        OnAdditionalLevelStartedEvent?.Invoke(level, type);

    /// <summary>Puts the static state back as a fresh process has it.</summary>
    internal static void ResetForTests() => OnAdditionalLevelStartedEvent = null;
}
