namespace Quenlark.Platform.Sdk;

/// <summary>The failures of the local ad network, each with its own code, code name and message.</summary>
public static class LocalAdFailure
{
    public const string NetworkName = "LocalNetwork";

    /// <summary>No advertisement to give for this load.</summary>
    public static readonly AdError NoFill = new(204, "NO_FILL", "No advertisement is available for this unit right now.", NetworkName);

    /// <summary>The network answered with an error.</summary>
    public static readonly AdError LoadFailed = new(-5001, "AD_LOAD_FAILED", "The network failed to load an advertisement.", NetworkName);

    /// <summary>No network connection (the run is offline).</summary>
    public static readonly AdError NoNetwork = new(-1009, "NO_NETWORK", "The network is not reachable.", NetworkName);

    /// <summary>The unit is not one of the app's units.</summary>
    public static readonly AdError InvalidAdUnit = new(-5603, "INVALID_AD_UNIT", "The ad unit is not known for this app.", NetworkName);

    /// <summary>A show was asked for with nothing loaded.</summary>
    public static readonly AdError NotReady = new(-24, "FULLSCREEN_AD_NOT_READY", "No advertisement is loaded for this unit.", NetworkName);

    /// <summary>The advertisement could not be displayed.</summary>
    public static readonly AdError DisplayFailed = new(-4205, "AD_DISPLAY_FAILED", "The advertisement could not be displayed.", NetworkName);

    /// <summary>A show was asked for while another advertisement covers the screen.</summary>
    public static readonly AdError AlreadyShowing = new(-23, "FULLSCREEN_AD_ALREADY_SHOWING", "Another advertisement is on screen.", NetworkName);

    /// <summary>Every failure, for the help text and the README.</summary>
    public static IReadOnlyList<AdError> All { get; } = [NoFill, LoadFailed, NoNetwork, InvalidAdUnit, NotReady, DisplayFailed, AlreadyShowing];
}
