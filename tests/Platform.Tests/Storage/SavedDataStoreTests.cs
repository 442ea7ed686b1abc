/*
 * Round-trips a key/value store through real files in a temporary directory. The test framework
 * builds a new instance for each test, so each one gets its own directory, removed again in
 * Dispose. The file tests write through one store and then open a second one on the same path, so
 * the values asserted come from disk and not from memory.
 */
using Quenlark.Platform.Logging;
using Quenlark.Platform.Storage;

namespace Quenlark.Platform.Tests.Storage;

public sealed class SavedDataStoreTests : IDisposable
{
    private readonly string mDir = Directory.CreateTempSubdirectory("tarnwick-store-").FullName;
    private string FilePath => Path.Combine(mDir, "saved.json");

    public void Dispose() => Directory.Delete(mDir, recursive: true);

    [Fact]
    public void Values_survive_a_restart_and_unsaved_changes_do_not()
    {
        var store = SavedDataStore.OpenFile(FilePath);
        store.SetInt("quenlark_sounds_on", 1);
        store.SetFloat("volume", 0.25f);
        store.SetString("savedata_levels_status_1", "{\"a\":[1,2]}\nline \"two\"");
        Assert.True(store.Save());
        // Set after the save, so it lives only in this store's memory and the reopened store must
        // not know the key.
        store.SetInt("not_saved", 5);

        var again = SavedDataStore.OpenFile(FilePath);
        Assert.Equal(1, again.GetInt("quenlark_sounds_on"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("{\"a\":[1,2]}\nline \"two\"", again.GetString("savedata_levels_status_1"));
        Assert.False(again.HasKey("not_saved"));
    }

    [Fact]
    public void A_key_holds_one_type_at_a_time()
    {
        var store = SavedDataStore.InMemory();
        store.SetInt("k", 3);
        store.SetString("k", "text");
        // The string replaced the integer, so the integer read falls back to the given default 7
        // instead of the old 3.
        Assert.Equal(7, store.GetInt("k", 7));
        Assert.Equal("text", store.GetString("k"));
        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
        Assert.Equal("dflt", store.GetString("k", "dflt"));
    }

    [Fact]
    public void A_crash_during_save_keeps_the_previous_file_whole()
    {
        var store = SavedDataStore.OpenFile(FilePath);
        store.SetInt("level", 4);
        store.Save();

        store.SetInt("level", 9);
        // The exception must come back as a false result from Save, with the file still holding 4
        // and not 9.
        store.BeforeRenameForTests = () => throw new IOException("power cut");
        Assert.False(store.Save());

        var again = SavedDataStore.OpenFile(FilePath);
        Assert.Equal(4, again.GetInt("level"));
    }

    /// <summary>
    /// The last two cases are well-formed JSON of the wrong shape: an array at the root, and text
    /// where an integer belongs.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"a\":\"x\"}}")]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(FilePath, content);
        var errors = new List<string>();
        void OnLog(string m, string s, LogLevel l)
        {
            if (l == LogLevel.Error) errors.Add(m);
        }
        Log.MessageReceived += OnLog;
        try
        {
            var store = SavedDataStore.OpenFile(FilePath);
            Assert.False(store.HasKey("a"));
            store.SetInt("a", 1);
            Assert.True(store.Save());
        }
        finally
        {
            // The event is static, so a handler left attached would outlive this test and collect
            // messages from others.
            Log.MessageReceived -= OnLog;
        }

        Assert.Single(errors);
        var aside = Directory.GetFiles(mDir, "saved.json.unreadable-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Equal(1, SavedDataStore.OpenFile(FilePath).GetInt("a"));
    }
}
