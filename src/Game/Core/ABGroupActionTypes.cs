namespace Quenlark.Core;

/// <summary>What a cohort report says about one group entry: added to or removed from the player's assignment.</summary>
public enum ABGroupActionTypes
{
    Add = 0,
    Remove = 1,
}
