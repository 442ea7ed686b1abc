namespace Quenlark.Platform.Sdk;

/// <summary>How the local ad network answers one load.</summary>
public enum LocalAdFill
{
    Fill = 0,
    NoFill = 1,
    Error = 2,
}
