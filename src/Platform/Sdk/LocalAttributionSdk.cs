using System.Security.Cryptography;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Storage;

namespace Quenlark.Platform.Sdk;

/// <summary>
/// The desktop's install-attribution SDK. Nothing leaves the machine: each call is one line of the SDK log under
/// source "attribution": "set_debug" ("debug"), "init" ("app_id" and "dev_key_set": only whether a key was
/// given, never the key), "start" ("device_id"), "event" ("name", "values"), "sdk_log" ("method", "text").
/// The device id is random, made at the first start and kept in <see cref="DeviceIdFile"/> in the data folder;
/// it is never derived from the machine, the user or the network.
/// </summary>
public sealed partial class LocalAttributionSdk : IAttributionSdk
{
    public const string Source = "attribution";
    public const string DeviceIdFile = "attribution_device_id.txt";

    private readonly string mDataFolder;
    private string mDeviceId = string.Empty;
    private bool mStarted;

    /// <param name="dataFolder">Where the device id is kept; by default the app's data folder.</param>
    public LocalAttributionSdk(string? dataFolder = null) => mDataFolder = dataFolder ?? AppPaths.PersistentDataPath;

    public bool IsStarted => mStarted;

    public void SetIsDebug(bool debug) => SdkLog.Write(Source, "set_debug", ("debug", debug));

    public void InitSdk(string devKey, string appId) =>
        SdkLog.Write(Source, "init", ("app_id", appId), ("dev_key_set", !string.IsNullOrEmpty(devKey)));

    public void StartSdk()
    {
        if (!mStarted)
        {
            mStarted = true;
            mDeviceId = LoadOrMakeDeviceId();
        }
        SdkLog.Write(Source, "start", ("device_id", mDeviceId));
    }

    public string GetDeviceId() => mDeviceId;

    public void SendEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        var copy = (values ?? new Dictionary<string, string>()).Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)).ToList();
        SdkLog.Write(Source, "event", ("name", name), ("values", copy));
    }

    public void WriteLog(string method, string text) => SdkLog.Write(Source, "sdk_log", ("method", method), ("text", text));

    public Dictionary<string, object> CallbackStringToDictionary(string text)
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(text)) return result;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return result;
            foreach (var p in doc.RootElement.EnumerateObject())
                result[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        }
        catch (JsonException)
        {
            result.Clear();
        }
        return result;
    }

    /// <summary>
    /// The kept id, or a new random one written atomically. A file that cannot be read or holds something else is
    /// replaced (logged); a folder that cannot be written leaves the id for this run only.
    /// </summary>
    private string LoadOrMakeDeviceId()
    {
        var path = Path.Combine(mDataFolder, DeviceIdFile);
        try
        {
            if (File.Exists(path))
            {
                var kept = File.ReadAllText(path).Trim();
                if (IdForm().IsMatch(kept)) return kept;
                Log.Warning($"[LocalAttributionSdk] {DeviceIdFile} holds no device id; a new one is made");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[LocalAttributionSdk] {DeviceIdFile} could not be read ({e.Message}); a new device id is made");
        }
        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        try
        {
            Directory.CreateDirectory(mDataFolder);
            if (AtomicFile.Write(path, System.Text.Encoding.ASCII.GetBytes(id)) is { } error)
                Log.Warning($"[LocalAttributionSdk] {DeviceIdFile} could not be written ({error}); the device id holds for this run only");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[LocalAttributionSdk] {DeviceIdFile} could not be written ({e.Message}); the device id holds for this run only");
        }
        return id;
    }

    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex IdForm();
}
