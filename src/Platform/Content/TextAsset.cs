using System.Text;

namespace Quenlark.Platform.Content;

/// <summary>A text or raw-data asset of a bundle.</summary>
public sealed class TextAsset
{
    private string? mText;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    public string Name { get; }

    public byte[] Bytes { get; }

    /// <summary>The bytes decoded as UTF-8 (a leading byte-order mark dropped).</summary>
    public string Text => mText ??= Decode(Bytes);

    public override string ToString() => $"TextAsset({Name})";

    private static string Decode(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }
}
