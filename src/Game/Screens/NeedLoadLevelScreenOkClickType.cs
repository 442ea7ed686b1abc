namespace Quenlark.Screens;

/// <summary>The download popup's answer.</summary>
public enum NeedLoadLevelScreenOkClickType
{
    Close = 0,
    Ok = 1,
}
