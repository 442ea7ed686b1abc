namespace Quenlark.SceneFormat;

/// <summary>A named group of scene items; items are drawn by sorting order and listed in template order.</summary>
public sealed class SceneFileGroup
{
    public string name = "";
    public List<SceneFileItem> items = new();
}
