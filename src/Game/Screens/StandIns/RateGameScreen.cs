namespace Quenlark.Screens;

/// <summary>
/// The rate-game popup. Until the popup exists it never shows: each offer is counted and its hide callback
/// runs at once, as for a popup whose own rules keep it hidden.
/// </summary>
public sealed class RateGameScreen
{
    /// <summary>How often the popup was offered in this run.</summary>
    public int Offers { get; private set; }

    public void Show(Action? onHideCallback)
    {
        Offers++;
        onHideCallback?.Invoke();
    }

    internal void ResetForTests() => Offers = 0;
}
