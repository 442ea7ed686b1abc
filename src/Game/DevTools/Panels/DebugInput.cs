/*
 * Parses typed text for the developer panels and logs each refusal under the caller's name, so a
 * caller need only stop on false.
 */
using System.Globalization;
using Quenlark.Platform.Logging;

namespace Quenlark.DevTools.Panels;

/// <summary>Reads the panels' number inputs: whole numbers and invariant decimals; anything else is logged and refused.</summary>
internal static class DebugInput
{
    /// <summary>
    /// Sets no range: "-3" passes, so limits are up to the caller.
    /// </summary>
    public static bool TryLevel(string? text, string who, out int level)
    {
        if (int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out level)) return true;
        Log.Warning($"[{who}] \"{text}\" is not a level number; nothing changed.");
        return false;
    }

    public static bool TrySeconds(string? text, string who, out float seconds)
    {
        // NumberStyles.Float also accepts "NaN" and "Infinity", hence the finite check.
        if (float.TryParse(text?.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && float.IsFinite(seconds)) return true;
        Log.Warning($"[{who}] \"{text}\" is not a number of seconds; nothing changed.");
        return false;
    }
}
