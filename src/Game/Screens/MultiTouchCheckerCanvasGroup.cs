using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>Holds its own canvas group, fetched at creation; it has no other behaviour.</summary>
public sealed class MultiTouchCheckerCanvasGroup : Behaviour
{
    private CanvasGroup? mCg;

    public CanvasGroup? Group => mCg;

    protected override void Awake() => mCg = GetComponent<CanvasGroup>();
}
