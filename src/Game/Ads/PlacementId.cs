namespace Quenlark.Ads;

/// <summary>The advertisement placements level play and the level loop ask for.</summary>
public enum PlacementId
{
    start_level_start = 1,
    game_next_level_before = 3,
    game_next_level = 4,
    Hint = 8,
    InGameInter = 10,
    GameplayHint = 17,
}
