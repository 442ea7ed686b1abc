namespace Quenlark.Play;

/// <summary>Wrong drops of one piece while one layer was current.</summary>
public sealed class TopWrongItem
{
    public string ItemName = string.Empty;
    public int Layer;
    public int Count;
}
