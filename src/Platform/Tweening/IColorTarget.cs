namespace Quenlark.Platform.Tweening;

/// <summary>Something drawn with a colour that tweens can change (sprite renderers, images, texts).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
