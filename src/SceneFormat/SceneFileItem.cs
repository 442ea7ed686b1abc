namespace Quenlark.SceneFormat;

/// <summary>
/// One object of a scene group: a sprite at a place in the picture. In the play group every item is a piece
/// of the picture with its type, name and layer; in the end group items are plain animated objects.
/// </summary>
public sealed class SceneFileItem
{
    /// <summary>One of <see cref="SceneItemTypes"/>: "BG", "Game", "Sketch" or "Animation".</summary>
    public string itemType = SceneItemTypes.Animation;

    /// <summary>A Game piece and its outline (Sketch) share the name; end-group items are named for their tracks.</summary>
    public string itemName = "";

    /// <summary>Layer number, 0 upward; -1 puts the item in no layer (it stays as the template shows it).</summary>
    public int layer = -1;

    /// <summary>Centre of the item's place in scene units (y up from the picture's lower edge).</summary>
    public float x;
    public float y;

    /// <summary>Uniform scale and rotation (degrees, counter-clockwise) of the item as the template shows it.</summary>
    public float scale = 1f;
    public float rotation;

    /// <summary>Name of the item's sprite in one of the scene's atlases; empty for an item without a picture.</summary>
    public string sprite = "";

    /// <summary>Draw order: higher draws in front.</summary>
    public int sortingOrder;

    /// <summary>Tint as red, green, blue, alpha bytes.</summary>
    public byte[] color = [255, 255, 255, 255];
}
