using Quenlark.Ads;

namespace Quenlark.CrossPromo;

/// <summary>
/// The cross-promotion popup that may stand in for a next-level advertisement. Until promotion exists no
/// promoted game is active, so it never shows: every ask is recorded and answered false at once.
/// </summary>
public static class CrossPromoPopupController
{
    private static readonly List<PlacementId> sAsks = new();

    public static IReadOnlyList<PlacementId> Asks => sAsks;

    public static void ShowPopupGameNextLevel(PlacementId placement, Action<bool>? complete)
    {
        sAsks.Add(placement);
        complete?.Invoke(false);
    }

    internal static void ResetForTests() => sAsks.Clear();
}
