namespace Quenlark.Platform.Storage;

/// <summary>
/// The game's saved-data store as a static service: keys to ints, floats and strings with an explicit
/// <see cref="Save"/>. The desktop host installs the file-backed store of the data folder; tests install
/// a fresh in-memory one.
/// </summary>
public static class SavedData
{
    private static SavedDataStore sStore = SavedDataStore.InMemory();

    public static SavedDataStore Store => sStore;

    public static void Use(SavedDataStore store) => sStore = store ?? throw new ArgumentNullException(nameof(store));

    public static int GetInt(string key, int defaultValue = 0) => sStore.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => sStore.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => sStore.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => sStore.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => sStore.GetString(key, defaultValue);
    public static void SetString(string key, string value) => sStore.SetString(key, value);
    public static bool HasKey(string key) => sStore.HasKey(key);
    public static void DeleteKey(string key) => sStore.DeleteKey(key);
    public static void DeleteAll() => sStore.DeleteAll();
    public static bool Save() => sStore.Save();

    /// <summary>Puts the static state back as a fresh process has it.</summary>
    public static void ResetForTests() => sStore = SavedDataStore.InMemory();
}
