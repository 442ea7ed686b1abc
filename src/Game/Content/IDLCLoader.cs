using Quenlark.Core;
using Quenlark.Platform.Scene;

namespace Quenlark.Content;

/// <summary>The level-content loader as level play uses it.</summary>
public interface IDLCLoader
{
    /// <summary>
    /// Loads the level's scene template and calls <paramref name="callback"/> once with it, or with null when
    /// its bundle or asset could not be loaded.
    /// </summary>
    void LoadScene(LevelTypes levelType, LevelDiff levelDiff, Action<Prefab?> callback);
}
