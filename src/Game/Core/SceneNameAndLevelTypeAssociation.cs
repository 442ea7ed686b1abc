
namespace Quenlark.Core;

/// <summary>One entry of the scene-name table: a scene name, its section and its level number there.</summary>
public readonly record struct SceneNameAndLevelTypeAssociation(string? SceneName, LevelTypes LevelType, int Level);
