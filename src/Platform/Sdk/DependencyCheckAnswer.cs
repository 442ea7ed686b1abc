namespace Quenlark.Platform.Sdk;

/// <summary>How the local second app-analytics SDK answers its dependency check.</summary>
public enum DependencyCheckAnswer
{
    /// <summary>Everything is available (the desktop's normal answer), one frame after the call.</summary>
    Available,

    /// <summary>Something is missing, one frame after the call (tests).</summary>
    Unavailable,

    /// <summary>No answer ever comes (tests).</summary>
    Never,
}
