namespace Quenlark.DevTools;

/// <summary>The tap recorder. This build records no taps, so the recorded history is always empty.</summary>
public static class UserActionsRegistrator
{
    /// <summary>The recorded taps as JSON text; empty when there is no tap recorder.</summary>
    public static string GetJsonData() => string.Empty;
}
