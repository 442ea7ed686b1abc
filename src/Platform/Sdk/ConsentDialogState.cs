namespace Quenlark.Platform.Sdk;

/// <summary>What the ad SDK reports at its start-up about the consent dialog in the player's region.</summary>
public enum ConsentDialogState
{
    Unknown = 0,
    Applies = 1,
    DoesNotApply = 2,
}
