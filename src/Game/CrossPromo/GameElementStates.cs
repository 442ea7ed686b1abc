namespace Quenlark.CrossPromo;

/// <summary>Where a promoted game stands for this player.</summary>
public enum GameElementStates
{
    /// <summary>Its store page was never opened from this game.</summary>
    NotInstalled = 0,

    /// <summary>Its store page was opened from this game; the install itself is tested when the reward is claimed.</summary>
    InstalledAndWaitForReward = 1,

    /// <summary>Its reward was claimed.</summary>
    InstalledAndRewardRecieved = 2,
}
