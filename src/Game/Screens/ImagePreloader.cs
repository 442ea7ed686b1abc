using System.Numerics;
using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// The four-dot loader: the last dot slides to the front, shrinking and fading on the way out and growing
/// back on the way in, while the others move one place right; every 0.8 s the row starts again.
/// </summary>
public class ImagePreloader : Behaviour
{
    private static readonly float[] sSlots = { -24f, -8f, 8f, 24f };

    /// <summary>Four dots, left to right.</summary>
    public RectTransform[] dotsTr = Array.Empty<RectTransform>();

    public bool isAutoPlay = true;

    public Sequence? seq;

    protected override void Start()
    {
        if (isAutoPlay) StartAnim();
    }

    public void StartAnim()
    {
        if (seq is { IsActive: true }) seq.Kill();
        seq = null;
        if (dotsTr.Length < 4) return;
        PlaceDots();
        var last = dotsTr[3];
        last.LocalScale = Vector3.One;
        var lastImage = last.GameObject.GetComponent<Image>();
        if (lastImage is not null) lastImage.Color = Color.White;

        var s = Tweens.Sequence();
        s.Insert(0f, MoveX(last, sSlots[0], 0.8f));
        for (var i = 0; i < 3; i++) s.Insert(0f, MoveX(dotsTr[i], sSlots[i + 1], 0.8f));
        s.Insert(0f, last.TweenScale(0.7f, 0.2f));
        if (lastImage is not null) s.Insert(0f, lastImage.TweenAlpha(0.5f, 0.2f));
        s.Insert(0.6f, last.TweenScale(1f, 0.1f));
        if (lastImage is not null) s.Insert(0.6f, lastImage.TweenAlpha(1f, 0.2f));
        s.AppendCallback(PlaceDots);
        s.SetLoops(-1, LoopType.Restart);
        seq = s;
    }

    public void StopAnim()
    {
        if (seq is { IsActive: true }) seq.Kill();
        seq = null;
    }

    private void PlaceDots()
    {
        for (var i = 0; i < 4 && i < dotsTr.Length; i++) dotsTr[i].AnchoredPosition = new Vector2(sSlots[i], 0f);
    }

    private static Tween MoveX(RectTransform rt, float x, float duration) =>
        Tweens.To(() => rt.AnchoredPosition.X, v => rt.AnchoredPosition = new Vector2(v, rt.AnchoredPosition.Y), x, duration)
            .SetEase(Ease.Linear).SetTarget(rt);

    protected override void OnDestroy() => StopAnim();
}
