namespace Quenlark.SceneFormat;

/// <summary>One offence of a painted scene: its kind, the item at fault (by name) and a readable line.</summary>
public sealed record ArtProblem(ArtProblemKind Kind, string Item, string Message)
{
    public override string ToString() => Message;
}
