using System.Globalization;
using System.Text;
using System.Text.Json;
using Quenlark.Platform.Json;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Storage;

namespace Quenlark.Analytics;

public sealed partial class GameEventsAnalyticsManager
{
    /// <summary>
    /// One game event: its number, its parameters and its additional parameters (the cohort pair), each keeping
    /// the order pairs were added in. Keys are lower-cased; text values are lower-cased (upper-cased under
    /// "currency") with blanks turned into "_". Casing uses the invariant culture, so a Turkish or other current
    /// culture does not turn "I" into a dotless i.
    /// </summary>
    public sealed class EventData
    {
        public const string SAVE_DATA_EVENTS_LATE_EVENT = "save_data_events_late_event_{0}";
        public const string JSON_FORMAT = "\"EventName\":\"{0}\",\"Params\":{1},\"AdditionalParams\":{2}";

        /// <summary>Late copies restored at start, in this order.</summary>
        internal static readonly GameEventsNames[] RestoredLateEvents =
            [GameEventsNames.video_ads_watch, GameEventsNames.level_finish, GameEventsNames.daily_challenges_level_finish];

        public EventData(GameEventsNames eventName, IEnumerable<KeyValuePair<string, object?>>? parameters)
        {
            EventName = eventName;
            if (parameters is null) return;
            foreach (var (rawKey, rawValue) in parameters)
            {
                var key = rawKey.ToLowerInvariant();
                var value = rawValue is string text
                    ? (key == "currency" ? text.ToUpperInvariant() : text.ToLowerInvariant()).Replace(' ', '_')
                    : rawValue;
                // Callers never pass keys that differ only in case; should one, the first pair stands.
                Parameters.TryAdd(key, value);
            }
        }

        public GameEventsNames EventName { get; }

        public Dictionary<string, object?> Parameters { get; } = new();

        public Dictionary<string, object?> AdditionalParams { get; private set; } = new();

        /// <summary>Replaces the additional parameters: keys and text values lower-cased, blanks kept.</summary>
        public void AddAdditionalParams(IEnumerable<KeyValuePair<string, object?>> additional)
        {
            var result = new Dictionary<string, object?>();
            foreach (var (key, value) in additional)
                result.TryAdd(key.ToLowerInvariant(), value is string text ? text.ToLowerInvariant() : value);
            AdditionalParams = result;
        }

        /// <summary>The log text of the event (an empty dictionary is written as nothing at all).</summary>
        public string GetJson() =>
            "{" + string.Format(CultureInfo.InvariantCulture, JSON_FORMAT, EventName, ObjectTextOrEmpty(Parameters), ObjectTextOrEmpty(AdditionalParams)) + "}";

        public static string LateEventKey(GameEventsNames eventName) =>
            string.Format(CultureInfo.InvariantCulture, SAVE_DATA_EVENTS_LATE_EVENT, (int)eventName);

        /// <summary>Saves this event as the late copy of its number, replacing an older one, and saves the store.</summary>
        public void SaveLateEvent()
        {
            var late = new EventDataLate
            {
                EventName = (int)EventName,
                Parameters = ObjectTextOrEmpty(Parameters),
                AdditionalParams = ObjectTextOrEmpty(AdditionalParams),
            };
            SavedData.SetString(LateEventKey(EventName), late.ToJson());
            SavedData.Save();
        }

        /// <summary>
        /// Takes the saved late copies of video_ads_watch, level_finish and daily_challenges_level_finish out of
        /// the store, in this order. Each key is deleted before its record is read, so a record that cannot be
        /// read is skipped for good and the others still come back. Integers come back as 64-bit integers.
        /// </summary>
        public static List<EventData> GetSavedLateEvents()
        {
            var result = new List<EventData>();
            foreach (var number in RestoredLateEvents)
            {
                var key = LateEventKey(number);
                if (!SavedData.HasKey(key)) continue;
                var text = SavedData.GetString(key);
                SavedData.DeleteKey(key);
                SavedData.Save();
                if (TryRestore(text, out var restored, out var why)) result.Add(restored);
                else Log.Warning($"[GameEventsAnalyticsManager::GetSavedLateEvents] the saved {number} cannot be read and is dropped: {why}");
            }
            return result;
        }

        /// <summary>Deletes the late copy of <paramref name="eventName"/>, if any, and saves the store.</summary>
        public static void RemoveLateEvent(GameEventsNames eventName)
        {
            var key = LateEventKey(eventName);
            if (!SavedData.HasKey(key)) return;
            SavedData.DeleteKey(key);
            SavedData.Save();
        }

        private static string ObjectTextOrEmpty(Dictionary<string, object?> dict) =>
            dict.Count == 0 ? string.Empty : JsonText.Object(dict);

        private static bool TryRestore(string text, out EventData restored, out string why)
        {
            restored = null!;
            try
            {
                using var doc = JsonDocument.Parse(text);
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) return Fail("not an object", out why);
                if (!root.TryGetProperty(nameof(EventDataLate.EventName), out var nameEl) || !nameEl.TryGetInt32(out var number)
                    || !Enum.IsDefined((GameEventsNames)number))
                    return Fail("no known event number", out why);
                var parameters = ParseObject(root, nameof(EventDataLate.Parameters));
                var additional = ParseObject(root, nameof(EventDataLate.AdditionalParams));
                restored = new EventData((GameEventsNames)number, parameters);
                // A pair lost to a key that collides once lower-cased would change what was saved.
                if (parameters is not null && restored.Parameters.Count != parameters.Count) return Fail("keys collide once lower-cased", out why);
                if (additional is { Count: > 0 })
                {
                    restored.AddAdditionalParams(additional);
                    if (restored.AdditionalParams.Count != additional.Count) return Fail("keys collide once lower-cased", out why);
                }
                why = string.Empty;
                return true;
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
            {
                return Fail(e.Message, out why);
            }
        }

        private static bool Fail(string reason, out string why)
        {
            why = reason;
            return false;
        }

        /// <summary>The pairs of the JSON object text held in member <paramref name="member"/>; null when it is missing or empty.</summary>
        private static List<KeyValuePair<string, object?>>? ParseObject(JsonElement root, string member)
        {
            if (!root.TryGetProperty(member, out var el) || el.ValueKind == JsonValueKind.Null) return null;
            if (el.ValueKind != JsonValueKind.String) throw new FormatException($"{member} is not a text");
            var text = el.GetString();
            if (string.IsNullOrEmpty(text)) return null;
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException($"{member} is not an object");
            var pairs = new List<KeyValuePair<string, object?>>();
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                object? value = prop.Value.ValueKind switch
                {
                    JsonValueKind.String => prop.Value.GetString(),
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    JsonValueKind.Null => null,
                    JsonValueKind.Number => Number(prop.Value),
                    _ => throw new FormatException($"{member}.{prop.Name} holds a nested value"),
                };
                pairs.Add(new KeyValuePair<string, object?>(prop.Name, value));
            }
            return pairs;
        }

        /// <summary>A number without fraction or exponent is a 64-bit integer, any other a double.</summary>
        private static object Number(JsonElement el)
        {
            var raw = el.GetRawText();
            if (raw.AsSpan().IndexOfAny(".eE") < 0 && el.TryGetInt64(out var l)) return l;
            return el.GetDouble();
        }

        /// <summary>The saved form of a late event: its number and the JSON object texts of its two dictionaries.</summary>
        public sealed class EventDataLate
        {
            public int EventName;
            public string Parameters = string.Empty;
            public string AdditionalParams = string.Empty;

            public string ToJson()
            {
                var sb = new StringBuilder();
                JsonText.WriteObject(sb, [
                    new(nameof(EventName), EventName),
                    new(nameof(Parameters), Parameters),
                    new(nameof(AdditionalParams), AdditionalParams),
                ]);
                return sb.ToString();
            }
        }
    }
}
