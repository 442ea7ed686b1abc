using System.Numerics;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// Per-aspect-ratio corrections set in the scene: at creation the record of the aspect nearest to the screen's
/// (height ÷ width) moves the object's anchored position and multiplies its scale, once.
/// </summary>
public class ManualScaler : Behaviour
{
    public sealed class RatioSetts
    {
        public Vector2 PositionAddon = Vector2.Zero;
        public float ScaleMultiplierKoeff = 1f;
    }

    public RatioSetts Ratio_4_x_3 = new();
    public RatioSetts Ratio_3_x_2 = new();
    public RatioSetts Ratio_5_x_3 = new();
    public RatioSetts Ratio_16_x_9 = new();
    public RatioSetts Ratio_18_5_x_9 = new();
    public RatioSetts Ratio_19_5_x_10 = new();
    public RatioSetts Ratio_18_x_9 = new();
    public RatioSetts Ratio_18_7_x_9 = new();
    public RatioSetts Ratio_19_x_9 = new();
    public RatioSetts Ratio_19_3_x_9 = new();
    public RatioSetts Ratio_19_5_x_9 = new();
    public RatioSetts Ratio_22_x_9 = new();

    /// <summary>Aspect keys in the order a tie is decided (the earlier key wins).</summary>
    private readonly List<KeyValuePair<float, RatioSetts>> mRatiosDict = new();
    private bool mInited;

    protected override void Awake() => Init();

    private void Init()
    {
        if (mInited) return;
        mInited = true;
        Add(1.333f, Ratio_4_x_3);
        Add(1.5f, Ratio_3_x_2);
        Add(1.666f, Ratio_5_x_3);
        Add(1.777f, Ratio_16_x_9);
        Add(1.95f, Ratio_19_5_x_10);
        Add(2.0f, Ratio_18_x_9);
        Add(2.055f, Ratio_18_5_x_9);
        Add(2.077f, Ratio_18_7_x_9);
        Add(2.111f, Ratio_19_x_9);
        Add(2.144f, Ratio_19_3_x_9);
        Add(2.166f, Ratio_19_5_x_9);
        Add(2.444f, Ratio_22_x_9);
        Apply(Select((float)Screen.Height / Screen.Width));
    }

    private void Add(float key, RatioSetts setts) => mRatiosDict.Add(new(key, setts));

    /// <summary>The record whose key is nearest to <paramref name="aspect"/>; on a tie the earlier key.</summary>
    public RatioSetts Select(float aspect)
    {
        var best = mRatiosDict[0].Value;
        var bestDist = 1000f;
        foreach (var (key, setts) in mRatiosDict)
        {
            var d = MathF.Abs(key - aspect);
            if (d < bestDist)
            {
                bestDist = d;
                best = setts;
            }
        }
        return best;
    }

    private void Apply(RatioSetts setts)
    {
        if (Transform is RectTransform rt) rt.AnchoredPosition += setts.PositionAddon;
        Transform.LocalScale *= setts.ScaleMultiplierKoeff;
    }
}
