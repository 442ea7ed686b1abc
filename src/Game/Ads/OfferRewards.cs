using Quenlark.Core;
using Quenlark.Platform.Storage;

namespace Quenlark.Ads;

/// <summary>Hints earned by a rewarded offer.</summary>
public static class OfferRewards
{
    /// <summary>
    /// Adds <paramref name="hints"/> and keeps them. Outside a level the game state store saves them itself;
    /// inside one it leaves the count to the level's own saves, so a run killed right after a watched
    /// advertisement would lose the reward: the count is written at once here.
    /// </summary>
    public static void GrantHints(int hints)
    {
        if (hints == 1) GlobalGameData.IncreaseBoosterHint();
        else GlobalGameData.IncreaseBoosterHint(hints);
        if (!GlobalGameData.IsInGamePlayNow) return;
        SavedData.SetInt(GlobalGameData.SAVEDATA_BOOSTER_HINT, GlobalGameData.BoosterHintCount);
        SavedData.Save();
    }
}
