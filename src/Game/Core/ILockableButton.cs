namespace Quenlark.Core;

/// <summary>
/// A control that several callers can lock at once (a booster button); the connectivity probe locks it while
/// the network is unreachable. Lives in the core so the probe knows no screen or play type.
/// </summary>
public interface ILockableButton
{
    /// <summary>The counted lock: false adds one lock, true removes one.</summary>
    void EnableBtn(bool enable);
}
