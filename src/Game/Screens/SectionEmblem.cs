namespace Quenlark.Screens;

/// <summary>The sections that have an emblem of their own (the Vip section has none).</summary>
public enum SectionEmblem
{
    Regular = 0,
    Rare = 1,
    Fantasy = 2,
    Mistery = 3,
}
