using System.Text.Json.Nodes;
using Quenlark.Core;
using Quenlark.Platform.Storage;

namespace Quenlark.Window.Tests;

/// <summary>
/// Writes a saved copy of the parameter set into a data folder's store: the packaged table with some values
/// changed. A saved copy replaces the packaged table as a whole, so it starts from the packaged one.
/// </summary>
public static class SavedParameters
{
    public static void Write(SavedDataStore store, params (string Name, int Value)[] values)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tarnwick.sln"))) dir = dir.Parent;
        if (dir is null) throw new InvalidOperationException("Tarnwick.sln not found above " + AppContext.BaseDirectory);
        var table = JsonNode.Parse(File.ReadAllText(Path.Combine(dir.FullName, "assets", "resources", "platforms", "android", "GameConfig.json")))!.AsObject();
        foreach (var (name, value) in values) table[name] = value;
        store.SetString(GameConfig.SAVEDATA_FIREBASE_GAMECONFIG, table.ToJsonString());
    }
}
