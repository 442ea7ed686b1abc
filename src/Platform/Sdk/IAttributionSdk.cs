namespace Quenlark.Platform.Sdk;

/// <summary>The install-attribution SDK. Called on the main thread.</summary>
public interface IAttributionSdk
{
    void SetIsDebug(bool debug);

    /// <summary>Initialises the SDK with the app's developer key and its application identifier.</summary>
    void InitSdk(string devKey, string appId);

    void StartSdk();

    /// <summary>The SDK's id of this device; empty before the first start.</summary>
    string GetDeviceId();

    /// <summary>Sends an in-app event with text values.</summary>
    void SendEvent(string name, IReadOnlyDictionary<string, string> values);

    /// <summary>Writes to the SDK's own log: the method that writes and what it writes.</summary>
    void WriteLog(string method, string text);

    /// <summary>
    /// The callback data text as a dictionary: a JSON object's members with their texts (a member that is no text
    /// gives its JSON); anything else gives an empty dictionary.
    /// </summary>
    Dictionary<string, object> CallbackStringToDictionary(string text);
}
