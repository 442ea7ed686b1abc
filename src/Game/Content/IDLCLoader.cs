using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Screens;

namespace Quenlark;

/// <summary>The level content loader as the main flow and level play see it.</summary>
public interface IDLCLoader
{
    /// <summary>
    /// Answers Ok when the level's scene may be loaded (packaged, on disk or just downloaded) and Close when it
    /// cannot be had (the player declined, or the download kept failing). At once when no download is needed.
    /// </summary>
    void CheckNeedLoadSceneLogic(int level, Quenlark.Content.LevelTypes levelType, Action<NeedLoadLevelScreenOkClickType>? complete);

    /// <summary>Answers, in a later frame, the scene's object template, or none when its bundle or asset failed to load.</summary>
    void LoadScene(Quenlark.Content.LevelTypes levelType, LevelDiff levelDiff, Action<Prefab?>? complete);
}
