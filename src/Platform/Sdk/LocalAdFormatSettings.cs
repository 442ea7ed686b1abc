namespace Quenlark.Platform.Sdk;

/// <summary>How the local ad network behaves for one format (interstitial, rewarded or banner).</summary>
public sealed class LocalAdFormatSettings
{
    /// <summary>The answers to loads, taken one per load in turn and starting again at the end.</summary>
    public IReadOnlyList<LocalAdFill> Fill { get; set; } = [LocalAdFill.Fill];

    /// <summary>How long a load takes, in seconds of real time.</summary>
    public float LoadSeconds { get; set; } = 1f;

    /// <summary>Every show fails to display.</summary>
    public bool DisplayFailure { get; set; }

    /// <summary>Interstitials: seconds before the close button appears.</summary>
    public float CloseAfterSeconds { get; set; } = 5f;

    /// <summary>Rewarded: seconds of watching that earn the reward.</summary>
    public float RewardSeconds { get; set; } = 15f;
}
