namespace Quenlark.Play;

/// <summary>What a piece of the picture is: only Game pieces and their Sketch outlines take part in play.</summary>
public enum ItemTypes
{
    BG = 0,
    Game = 1,
    Sketch = 2,
    Animation = 3,
}
