using Quenlark.Platform.Scene;

namespace Quenlark.Core;

/// <summary>
/// Passes the back key (Escape on the desktop) to exactly one receiver: the one registered last, which is
/// the topmost popup or screen. Receivers are kept in registration order without duplicates, and
/// registering again does not move a receiver to the top. One instance lives in the game scene; the list is
/// static and lives for the run.
/// </summary>
public sealed class EscapeManager : Behaviour
{
    private static readonly List<IEscapeReactObject> sRegisteredPopupsList = new();

    public static IReadOnlyList<IEscapeReactObject> RegisteredPopups => sRegisteredPopupsList;

    public static void Register(IEscapeReactObject popup)
    {
        if (!sRegisteredPopupsList.Contains(popup)) sRegisteredPopupsList.Add(popup);
    }

    public static void Unregister(IEscapeReactObject popup) => sRegisteredPopupsList.Remove(popup);

    /// <summary>Runs in the update stage: the back key pressed in this frame goes to the last receiver, unless an
    /// overlay above the game (an advertisement) took the press.</summary>
    protected override void Update()
    {
        if (GameObject.Host.BackPressedForApp) DispatchBackKey();
    }

    /// <summary>Hands one back-key press to the last registered receiver; nothing when none is registered.</summary>
    public static void DispatchBackKey()
    {
        if (sRegisteredPopupsList.Count > 0) sRegisteredPopupsList[^1].OnEscape();
    }

    internal static void ResetForTests() => sRegisteredPopupsList.Clear();
}
