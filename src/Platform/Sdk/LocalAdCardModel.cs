namespace Quenlark.Platform.Sdk;

/// <summary>What one full-screen card shows and whom it tells about the player's actions.</summary>
internal sealed record LocalAdCardModel(
    bool Rewarded,
    LocalAdvertiser Advertiser,
    float CloseAfterSeconds,
    float RewardSeconds,
    Action OnClick,
    Action OnReward,
    Action OnClose);
