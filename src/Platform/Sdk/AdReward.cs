namespace Quenlark.Platform.Sdk;

/// <summary>The reward a rewarded advertisement grants once it has been watched long enough.</summary>
public sealed record AdReward(string Label, int Amount);
