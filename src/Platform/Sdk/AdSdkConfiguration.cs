namespace Quenlark.Platform.Sdk;

/// <summary>What the ad SDK reports once it has started: the consent-dialog state and the player's country.</summary>
public sealed record AdSdkConfiguration(ConsentDialogState ConsentDialogState, string CountryCode);
