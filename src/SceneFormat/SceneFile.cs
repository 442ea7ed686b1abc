namespace Quenlark.SceneFormat;

/// <summary>
/// One level scene template as stored in a scene bundle (asset kind "scene"). The picture spans (0, 0) to
/// (<see cref="SceneWidth"/>, <see cref="SceneHeight"/>) in scene units, x to the right and y up, origin at the
/// picture's lower-left corner. One texel of a scene sprite is one scene unit and every sprite's pivot is its
/// centre, so an item's position is the centre of its place in the picture.
/// </summary>
/// <remarks>
/// Plain public fields so the JSON mapping reads and writes it by member name; members missing from a file keep
/// the defaults below.
/// </remarks>
public sealed class SceneFile
{
    /// <summary>Version of this layout; readers refuse a file from a newer layout.</summary>
    public const int CurrentFormatVersion = 1;

    public int formatVersion = CurrentFormatVersion;

    /// <summary>Scene name: lower case [a-z0-9_], ending in "_N" where N is the picture's number.</summary>
    public string name = "";

    public int SceneWidth = 512;
    public int SceneHeight = 512;

    /// <summary>
    /// Asset names of the atlases (in the same bundle) that hold the sprites the items name. Sprite names are
    /// unique across all of them.
    /// </summary>
    public List<string> atlases = new();

    /// <summary>The group shown while the level is played: background, pieces and their outlines.</summary>
    public SceneFileGroup GameLayerGO = new() { name = "GameLayer" };

    /// <summary>The group of the end animation, hidden while the level is played: the finished picture.</summary>
    public SceneFileGroup AnimationLayerGO = new() { name = "AnimationLayer" };

    /// <summary>The looping animation played on <see cref="AnimationLayerGO"/> once the picture is complete.</summary>
    public SceneFileAnimation endAnimation = new();
}
