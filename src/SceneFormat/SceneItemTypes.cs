namespace Quenlark.SceneFormat;

/// <summary>The item types a scene file names, in the order of their numeric values (BG 0 … Animation 3).</summary>
public static class SceneItemTypes
{
    public const string BG = "BG";
    public const string Game = "Game";
    public const string Sketch = "Sketch";
    public const string Animation = "Animation";

    public static readonly IReadOnlyList<string> All = [BG, Game, Sketch, Animation];

    /// <summary>The numeric value of a type name (BG 0, Game 1, Sketch 2, Animation 3); -1 when unknown.</summary>
    public static int ValueOf(string? type) => type is null ? -1 : All.ToList().IndexOf(type);
}
