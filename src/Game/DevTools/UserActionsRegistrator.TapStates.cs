namespace Quenlark.DevTools;

public sealed partial class UserActionsRegistrator
{
    /// <summary>Whether a recorded event was a press or a release.</summary>
    public enum TapStates
    {
        Down = 0,
        Up = 1,
    }
}
