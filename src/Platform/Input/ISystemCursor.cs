namespace Quenlark.Platform.Input;

/// <summary>The platform's own mouse cursor: whether it is drawn over the window.</summary>
public interface ISystemCursor
{
    bool Visible { get; set; }
}
