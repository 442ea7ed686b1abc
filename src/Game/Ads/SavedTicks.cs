using System.Globalization;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Storage;

namespace Quenlark.Ads;

/// <summary>
/// Dates kept in the saved-data store as decimal counts of 100-nanosecond ticks since 0001-01-01. A text that
/// does not parse, or that lies outside the calendar, counts as absent: it is logged and the caller's default
/// applies, so a damaged store never locks an offer or throws.
/// </summary>
public static class SavedTicks
{
    /// <summary>The date under <paramref name="key"/>, or null when it is absent or unreadable.</summary>
    public static DateTime? Read(string key, DateTimeKind kind, string caller)
    {
        if (!SavedData.HasKey(key)) return null;
        var text = SavedData.GetString(key, string.Empty);
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var ticks)
            && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks)
            return new DateTime(ticks, kind);
        Log.Error($"[{caller}] the saved time '{key}' is not a tick count ('{text}'); it is treated as absent");
        return null;
    }

    public static void Write(string key, DateTime value) =>
        SavedData.SetString(key, value.Ticks.ToString(CultureInfo.InvariantCulture));
}
