using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Platform.Scene;

namespace Quenlark.Screens;

/// <summary>
/// The section-unlocked popup. Until it exists it never shows: each request is counted and answered Close for
/// the main track at once, as a popup the player closed.
/// </summary>
public sealed class NewLevelsSectionUnlockedScreen : Behaviour
{
    public enum ClickTypes
    {
        Close = 0,
        Ok = 1,
    }

    public int ShowRequests { get; private set; }

    public void Show(Action<ClickTypes, LevelTypes>? callback)
    {
        ShowRequests++;
        callback?.Invoke(ClickTypes.Close, LevelTypes.Regular);
    }
}
