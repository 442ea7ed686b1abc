namespace Quenlark.SceneFormat;

/// <summary>
/// The end animation of a scene: keyframe tracks on the items of the end group. Every track starts when the
/// animation is enabled and repeats as its own loop says, so a track of 4 s and one of 6 s run side by side.
/// </summary>
public sealed class SceneFileAnimation
{
    public List<SceneFileTrack> tracks = new();
}

/// <summary>
/// One animated property of one end-group item. Keys are in ascending time, the first at time 0; between two
/// keys the value moves with the later key's ease. A property of the item that no track animates keeps the
/// item's own value.
/// </summary>
public sealed class SceneFileTrack
{
    public const string PropertyPosition = "position";
    public const string PropertyScale = "scale";
    public const string PropertyRotation = "rotation";
    public const string PropertyAlpha = "alpha";
    public const string PropertySprite = "sprite";

    public static readonly IReadOnlyList<string> Properties =
        [PropertyPosition, PropertyScale, PropertyRotation, PropertyAlpha, PropertySprite];

    public const string LoopNone = "None";
    public const string LoopRestart = "Restart";
    public const string LoopYoyo = "Yoyo";
    public const string LoopIncremental = "Incremental";

    public static readonly IReadOnlyList<string> Loops = [LoopNone, LoopRestart, LoopYoyo, LoopIncremental];

    /// <summary>The <see cref="SceneFileItem.itemName"/> of the end-group item this track moves.</summary>
    public string target = "";

    /// <summary>One of <see cref="Properties"/>.</summary>
    public string property = PropertyPosition;

    /// <summary>
    /// How the track repeats after its last key: "None" holds the last value, "Restart" jumps back to the first
    /// key, "Yoyo" plays backwards and forwards, "Incremental" adds the track's change at every repeat (a sun
    /// that keeps turning).
    /// </summary>
    public string loop = LoopRestart;

    public List<SceneFileKey> keys = new();
}

/// <summary>
/// One key of a track. Position uses x and y (scene units, like the item's place); scale uses x and y as the
/// two axes; rotation (degrees) and alpha (0 to 1) use value; a sprite-frame track uses sprite, which switches
/// at the key's time without easing.
/// </summary>
public sealed class SceneFileKey
{
    /// <summary>Seconds from the start of the track.</summary>
    public float time;

    public float x;
    public float y;
    public float value;
    public string sprite = "";

    /// <summary>Ease of the move from the previous key to this one, by the name of the tween eases ("Linear", "InOutSine" …).</summary>
    public string ease = "Linear";
}
