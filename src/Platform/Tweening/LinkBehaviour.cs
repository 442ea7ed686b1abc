namespace Quenlark.Platform.Tweening;

/// <summary>What a tween linked to a scene object does when that object goes away or is switched off.</summary>
public enum LinkBehaviour
{
    /// <summary>Killed when the object is destroyed; keeps playing while it is inactive.</summary>
    KillOnDestroy,

    /// <summary>Killed when destroyed; does not advance while the object is inactive in the hierarchy.</summary>
    PauseOnDisable,

    /// <summary>Killed when the object is destroyed or becomes inactive in the hierarchy.</summary>
    KillOnDisable,
}
