namespace Quenlark.Platform.Tweening;

/// <summary>How a looping tween or sequence plays each repetition after the first.</summary>
public enum LoopType
{
    /// <summary>Each repetition starts again from the start values.</summary>
    Restart,

    /// <summary>Repetitions alternate forward and backward.</summary>
    Yoyo,

    /// <summary>Each repetition starts where the last one ended and moves on by the same change (single tweens only).</summary>
    Incremental,
}
