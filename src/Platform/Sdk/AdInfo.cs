namespace Quenlark.Platform.Sdk;

/// <summary>One advertisement the SDK loaded or showed: its unit, the network that filled it, the placement and its revenue in USD.</summary>
public sealed record AdInfo(string AdUnitIdentifier, string NetworkName, string Placement, double Revenue);
