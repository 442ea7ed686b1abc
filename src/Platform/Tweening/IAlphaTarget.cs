namespace Quenlark.Platform.Tweening;

/// <summary>Something with an opacity of its own that tweens can fade (canvas groups).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
