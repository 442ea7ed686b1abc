namespace Quenlark.Platform.Tweening;

/// <summary>The shape of a tween's progress over its duration. Every ease starts at 0 and ends at 1 exactly.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    /// <summary>Pulls back below 0 before moving forward.</summary>
    InBack,
    /// <summary>Overshoots past 1 before settling.</summary>
    OutBack,
    InOutBack,
}
