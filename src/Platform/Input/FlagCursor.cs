namespace Quenlark.Platform.Input;

/// <summary>The system cursor of a host without a window (headless runs): only a flag that remembers the choice.</summary>
public sealed class FlagCursor : ISystemCursor
{
    public bool Visible { get; set; } = true;
}
