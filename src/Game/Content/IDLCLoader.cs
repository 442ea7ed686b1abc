using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Screens;

namespace Quenlark.Content;

/// <summary>The level-content loader as the main flow and level play use it.</summary>
public interface IDLCLoader
{
    /// <summary>
    /// Answers Ok when the level's scene may be loaded (packaged, on disk or just downloaded) and Close when it
    /// cannot be had (the player declined, or the download kept failing). At once when no download is needed.
    /// </summary>
    void CheckNeedLoadSceneLogic(int level, LevelTypes levelType, Action<NeedLoadLevelScreenOkClickType>? complete);

    /// <summary>
    /// Loads the level's scene template and calls <paramref name="callback"/> once with it, or with null when
    /// its bundle or asset could not be loaded.
    /// </summary>
    void LoadScene(LevelTypes levelType, LevelDiff levelDiff, Action<Prefab?> callback);
}
