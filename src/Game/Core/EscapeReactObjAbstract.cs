using Quenlark.Platform.Scene;

namespace Quenlark.Core;

/// <summary>
/// Base of every back-key receiver. A receiver registers when it is shown or enabled (its own decision),
/// unless <see cref="mDontRegisterForEscape"/> is set, and always unregisters when destroyed.
/// </summary>
public abstract class EscapeReactObjAbstract : Behaviour, IEscapeReactObject
{
    /// <summary>Set at creation by receivers that must never be closed with the back key.</summary>
    protected bool mDontRegisterForEscape;

    public virtual void OnEscape() => EscapeRequest();

    protected override void Awake() { }

    protected override void OnDestroy() => UnRegister();

    /// <summary>What this receiver does on the back key.</summary>
    protected abstract void EscapeRequest();

    public void Register()
    {
        if (!mDontRegisterForEscape) EscapeManager.Register(this);
    }

    public void UnRegister() => EscapeManager.Unregister(this);
}
