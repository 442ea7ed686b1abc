namespace Quenlark.Ads;

/// <summary>
/// Where an advertisement is asked for. The ad service's table gives each its kind and its level gate; game
/// events send it by name. Some placements are asked for by nothing and keep their rules all the same.
/// </summary>
public enum PlacementId
{
    banner = 0,
    start_level_start = 1,
    game_restart = 2,
    game_next_level_before = 3,
    game_next_level = 4,
    pause_restart = 5,
    pause_resume = 6,
    Add_Time = 7,
    Hint = 8,
    Activity_Active = 9,
    InGameInter = 10,
    UnlockLevelRare = 11,
    UnlockLevelFantasy = 12,
    UnlockLevelMistery = 13,
    RemoveAdPopup = 14,
    HintForAd = 15,
    HintX3ForAd = 16,
    GameplayHint = 17,
}
