using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Screens;

namespace Quenlark.Flow;

/// <summary>
/// The tracking-permission manager. The desktop has no tracking permission to ask for, so at creation it removes
/// its context popup and itself.
/// </summary>
public sealed class ATTManager : Behaviour
{
    public ATTContextScreen? contextScreenPopup;

    protected override void Awake()
    {
        if (contextScreenPopup.IsAlive()) Destroy(contextScreenPopup!.GameObject);
        Destroy(this);
    }

    /// <summary>Nothing to ask on this platform; nothing calls it and it never answers.</summary>
    public static void InitATT(Action<bool>? complete)
    {
    }
}
