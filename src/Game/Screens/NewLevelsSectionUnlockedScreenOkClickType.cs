namespace Quenlark.Screens;

/// <summary>The answer of the section-unlocked popup.</summary>
public enum NewLevelsSectionUnlockedScreenOkClickType
{
    Close = 0,
    Ok = 1,
}
