namespace Quenlark.Platform.Sdk;

/// <summary>Where one unit of the local ad network stands, as the debugger shows it.</summary>
public enum LocalAdUnitPhase
{
    Idle = 0,
    Loading = 1,
    Loaded = 2,
    Showing = 3,
    Failed = 4,
}

/// <summary>One unit of the local ad network: its phase, when it entered it and its last error.</summary>
public sealed class LocalAdUnitState
{
    public LocalAdUnitState(string adUnitId, string format)
    {
        AdUnitId = adUnitId;
        Format = format;
    }

    public string AdUnitId { get; }
    public string Format { get; }
    public LocalAdUnitPhase Phase { get; internal set; }

    /// <summary>Unscaled time at which the unit entered its phase.</summary>
    public double Since { get; internal set; }

    public AdError? LastError { get; internal set; }

    /// <summary>Loads asked for so far; picks the answer out of the fill cycle.</summary>
    public int Loads { get; internal set; }

    public int Impressions { get; internal set; }

    /// <summary>Loads that failed in a row; a filled load starts the count again.</summary>
    public int ConsecutiveFailures { get; internal set; }

    /// <summary>
    /// Unscaled time of the next load the network expects after a failed one, by the back-off it asks of its apps
    /// (2^min(6, failures in a row) seconds); null when no retry is expected.
    /// </summary>
    public double? RetryAt { get; internal set; }
}
