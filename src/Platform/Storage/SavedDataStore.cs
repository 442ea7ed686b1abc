using System.Text.Json;
using Quenlark.Platform.Logging;

namespace Quenlark.Platform.Storage;

/// <summary>
/// A key-value store of ints, floats and strings kept in one JSON file. Writes change memory only;
/// <see cref="Save"/> writes the file atomically (temporary file, flush to disk, rename), so a crash in the
/// middle of a save leaves the previous file whole. A file that cannot be read is kept aside under another
/// name and the store starts empty, with an error logged, so a damaged file never stops the game.
/// </summary>
public sealed class SavedDataStore
{
    private readonly Dictionary<string, int> mInts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> mFloats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> mStrings = new(StringComparer.Ordinal);
    private readonly string? mPath;
    private bool mDirty;

    private SavedDataStore(string? path) => mPath = path;

    /// <summary>The file behind the store, or null for an in-memory store.</summary>
    public string? FilePath => mPath;

    /// <summary>How many times the file has been written; lets tests see that a save happened.</summary>
    public int SaveCount { get; private set; }

    /// <summary>Set by tests to make the next save fail after the temporary file is written, as a crash would.</summary>
    internal Action? BeforeRenameForTests { get; set; }

    public static SavedDataStore InMemory() => new(null);

    /// <summary>Opens (or starts) the store kept in <paramref name="path"/>.</summary>
    public static SavedDataStore OpenFile(string path)
    {
        var store = new SavedDataStore(Path.GetFullPath(path));
        store.Load();
        return store;
    }

    public int GetInt(string key, int defaultValue = 0) => mInts.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => mFloats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => mStrings.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => mInts.ContainsKey(key) || mFloats.ContainsKey(key) || mStrings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        RemoveOther(key, mInts);
        mInts[key] = value;
        mDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        RemoveOther(key, mFloats);
        mFloats[key] = value;
        mDirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        RemoveOther(key, mStrings);
        mStrings[key] = value;
        mDirty = true;
    }

    public void DeleteKey(string key)
    {
        mDirty |= mInts.Remove(key) | mFloats.Remove(key) | mStrings.Remove(key);
    }

    public void DeleteAll()
    {
        mInts.Clear();
        mFloats.Clear();
        mStrings.Clear();
        mDirty = true;
    }

    /// <summary>Writes the store to its file. Returns false (and logs) when the write failed; memory keeps the values.</summary>
    public bool Save()
    {
        if (mPath is null)
        {
            SaveCount++;
            mDirty = false;
            return true;
        }
        var doc = new StoreFile
        {
            ints = new SortedDictionary<string, int>(mInts, StringComparer.Ordinal),
            floats = new SortedDictionary<string, float>(mFloats, StringComparer.Ordinal),
            strings = new SortedDictionary<string, string>(mStrings, StringComparer.Ordinal),
        };
        string? error;
        try
        {
            error = AtomicFile.Write(mPath, fs => JsonSerializer.Serialize(fs, doc, sOptions), ".tmp", BeforeRenameForTests);
        }
        catch (Exception e)
        {
            error = e.Message;
        }
        if (error is not null)
        {
            Log.Error($"[SavedDataStore::Save] could not write {mPath}: {error}");
            return false;
        }
        SaveCount++;
        mDirty = false;
        return true;
    }

    /// <summary>True when values changed since the last save.</summary>
    public bool IsDirty => mDirty;

    private void RemoveOther<T>(string key, Dictionary<string, T> keep)
    {
        if (!ReferenceEquals(keep, mInts)) mInts.Remove(key);
        if (!ReferenceEquals(keep, mFloats)) mFloats.Remove(key);
        if (!ReferenceEquals(keep, mStrings)) mStrings.Remove(key);
    }

    private void Load()
    {
        if (mPath is null || !File.Exists(mPath)) return;
        try
        {
            var text = File.ReadAllText(mPath);
            var doc = JsonSerializer.Deserialize<StoreFile>(text, sOptions)
                      ?? throw new JsonException("empty document");
            foreach (var (k, v) in doc.ints ?? new()) mInts[k] = v;
            foreach (var (k, v) in doc.floats ?? new()) mFloats[k] = v;
            foreach (var (k, v) in doc.strings ?? new()) if (v is not null) mStrings[k] = v;
        }
        catch (Exception e)
        {
            mInts.Clear();
            mFloats.Clear();
            mStrings.Clear();
            var aside = $"{mPath}.unreadable-{DateTime.UtcNow:yyyyMMddHHmmss}";
            try
            {
                File.Move(mPath, aside, overwrite: true);
            }
            catch (Exception)
            {
                aside = "(could not be moved)";
            }
            Log.Error($"[SavedDataStore::Load] saved data in {mPath} could not be read ({e.Message}); kept aside as {aside}, starting empty");
        }
    }

    private static readonly JsonSerializerOptions sOptions = new() { IncludeFields = true, WriteIndented = true };

    private sealed class StoreFile
    {
        public SortedDictionary<string, int>? ints;
        public SortedDictionary<string, float>? floats;
        public SortedDictionary<string, string>? strings;
    }
}
