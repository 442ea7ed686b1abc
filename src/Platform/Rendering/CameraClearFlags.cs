namespace Quenlark.Platform.Rendering;

/// <summary>What a camera does to its viewport before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Fill the viewport with the background colour.</summary>
    SolidColor,

    /// <summary>Draw over what earlier cameras left (there is no depth buffer in 2D, so this keeps the picture).</summary>
    Depth,

    /// <summary>Draw over what earlier cameras left.</summary>
    Nothing,
}
