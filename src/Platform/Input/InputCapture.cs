namespace Quenlark.Platform.Input;

/// <summary>
/// Overlays that take the back key away from the app below them (a full-screen advertisement, a modal panel of an
/// SDK). The last overlay to take it gets each press in the input stage of the frame, and the app's own back-key
/// handling does not see that press. Pointer input needs no capture here: an overlay on the front-most canvas
/// with a raycast target over the screen already takes every press.
/// </summary>
public sealed class InputCapture
{
    private readonly List<Taker> mTakers = new();

    /// <summary>Whether an overlay holds the back key now.</summary>
    public bool HoldsBackKey => mTakers.Count > 0;

    /// <summary>Takes the back key until the returned handle is disposed; <paramref name="onBack"/> runs for each press.</summary>
    public IDisposable TakeBackKey(Action onBack)
    {
        ArgumentNullException.ThrowIfNull(onBack);
        var taker = new Taker(this, onBack);
        mTakers.Add(taker);
        return taker;
    }

    /// <summary>Gives one press to the last overlay that took the key; false when none holds it.</summary>
    public bool OfferBackKey()
    {
        if (mTakers.Count == 0) return false;
        var top = mTakers[^1];
        try
        {
            top.OnBack();
        }
        catch (Exception e)
        {
            Logging.Log.Exception(e, "[InputCapture::OfferBackKey] an overlay's back-key handler failed:");
        }
        return true;
    }

    private sealed class Taker(InputCapture owner, Action onBack) : IDisposable
    {
        public Action OnBack { get; } = onBack;

        public void Dispose() => owner.mTakers.Remove(this);
    }
}
