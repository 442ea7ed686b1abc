using Quenlark.Content;
using Quenlark.Core;

namespace Quenlark.Screens;

/// <summary>
/// What one side-section tile shows: the level within its section (−1: no level, the tile hides itself), the
/// picture number text, the section, the status and whether a completed level offers View/Play/Cancel.
/// </summary>
public readonly record struct ChooseLevelScreen_LevelsPreviewData(
    int LevelNum,
    string SceneNum,
    LevelTypes LevelType,
    ChooseLevelScreenLevelPreviewStatuses Status,
    bool CompletedLevelPlayOptionsActive);
