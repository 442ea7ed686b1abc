namespace Quenlark.Core;

/// <summary>The colour theme; None marks a theme not read yet.</summary>
public enum ThemeTypes
{
    Default = 0,
    Dark = 1,
    None = 255,
}
