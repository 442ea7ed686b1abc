namespace Quenlark.Platform.Sdk;

/// <summary>How the local social-network SDK answers its initialisation.</summary>
public enum SocialInitAnswer
{
    /// <summary>Initialised, the frame after the call (the desktop's normal answer).</summary>
    Initialised,

    /// <summary>Completes the frame after the call without being initialised (tests).</summary>
    Fails,

    /// <summary>Never completes (tests).</summary>
    Never,
}
