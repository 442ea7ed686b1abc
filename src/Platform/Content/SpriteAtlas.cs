using Quenlark.Platform.Rendering;

namespace Quenlark.Platform.Content;

/// <summary>One texture holding many sprites, found by name.</summary>
public sealed class SpriteAtlas
{
    private readonly Sprite[] mSprites;
    private readonly Dictionary<string, Sprite> mByName;

    public SpriteAtlas(string name, Texture texture, IEnumerable<Sprite> sprites)
    {
        Name = name;
        Texture = texture;
        mSprites = sprites.ToArray();
        mByName = new Dictionary<string, Sprite>(StringComparer.OrdinalIgnoreCase);
        foreach (var s in mSprites) mByName.TryAdd(s.Name, s);
    }

    public string Name { get; }

    public Texture Texture { get; }

    public int SpriteCount => mSprites.Length;

    /// <summary>The sprite of that name (case ignored), or null.</summary>
    public Sprite? GetSprite(string name) => mByName.GetValueOrDefault(name);

    /// <summary>All sprites in the order the atlas lists them.</summary>
    public Sprite[] GetSprites() => (Sprite[])mSprites.Clone();

    public override string ToString() => $"SpriteAtlas({Name}, {mSprites.Length} sprites)";
}
