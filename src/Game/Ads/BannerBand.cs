using System.Numerics;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Ads;

/// <summary>
/// Keeps a band at the bottom of the play screen free while the banner shows: the strip and the play frame move
/// up by the banner's height, so no strip piece lies under the banner. It follows the banner every frame.
/// </summary>
public sealed class BannerBand : Behaviour
{
    /// <summary>The banner's height in the interface's units (50 points at the interface's scale).</summary>
    public const float BAND_HEIGHT = 150f;

    public RectTransform? bottomBar;
    public RectTransform? playFrame;
    public float playFrameBottom;
    private float mApplied = -1f;

    public float Applied => Math.Max(0f, mApplied);

    protected override void LateUpdate()
    {
        var band = AdsManager.BannerShown ? BAND_HEIGHT : 0f;
        if (band == mApplied) return;
        mApplied = band;
        if (bottomBar is { IsDestroyed: false } bar) bar.AnchoredPosition = new Vector2(bar.AnchoredPosition.X, band);
        if (playFrame is { IsDestroyed: false } frame) frame.OffsetMin = new Vector2(frame.OffsetMin.X, playFrameBottom + band);
    }
}
