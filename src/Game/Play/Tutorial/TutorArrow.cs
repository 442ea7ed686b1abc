using System.Numerics;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Play.Tutorial;

/// <summary>
/// The hand that shows the player where a piece goes: it fades in at the start point in its idle pose, taps,
/// glides to the end point, lifts its finger and fades out; once or over and over.
/// </summary>
public sealed class TutorArrow : Behaviour, ITutorArrow
{
    /// <summary>The template the tutorial makes its pointer from.</summary>
    public static readonly Prefab Template = new("prefabs/Tutor/TutorArrow", BuildTemplate);

    // Timings of one pass, in seconds.
    private const float FadeInDuration = 0.3f;
    private const float FadeOutDuration = 0.3f;
    private const float Pause = 0.2f;

    /// <summary>The hand in its tapping pose.</summary>
    public GameObject? tapGO;

    /// <summary>The hand in its idle pose.</summary>
    public GameObject? idleGO;

    private CanvasGroup? mCG;
    private Sequence? mSeq;
    private readonly float mMoveDuration = 1f;

    /// <summary>The running pass, for tests and debugging.</summary>
    internal Sequence? RunningSequence => mSeq is { IsActive: true } ? mSeq : null;

    protected override void Awake() => mCG = GetComponent<CanvasGroup>();

    public void StartAnimMoveLoop(Vector3 startWorldPos, Vector3 finishWorldPos)
    {
        var seq = BeginPass(startWorldPos, finishWorldPos);
        seq.SetLoops(-1, LoopType.Restart);
    }

    public void StartAnimMoveOnce(Vector3 startWorldPos, Vector3 finishWorldPos, Action? complete)
    {
        var seq = BeginPass(startWorldPos, finishWorldPos);
        seq.OnComplete(complete);
    }

    public void Hide()
    {
        KillSeq();
        if (!IsDestroyed && !GameObject.IsDestroyed) GameObject.SetActive(false);
    }

    public void Deactivate()
    {
        if (!IsDestroyed && !GameObject.IsDestroyed) GameObject.SetActive(false);
    }

    protected override void OnDisable() => KillSeq();

    protected override void OnDestroy() => KillSeq();

    private Sequence BeginPass(Vector3 start, Vector3 finish)
    {
        KillSeq();
        GameObject.SetActive(true);
        mCG ??= GetComponent<CanvasGroup>();
        var group = mCG ?? throw new InvalidOperationException("The tutorial pointer needs a CanvasGroup on its object.");
        group.Alpha = 0f;

        Transform.Position = start;
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(local.X, local.Y, 0f);
        var depth = Transform.Position.Z;
        ShowTap(false);

        var seq = Tweens.Sequence();
        seq.Append(group.TweenAlpha(1f, FadeInDuration).SetEase(Ease.Linear))
            .AppendInterval(Pause)
            .AppendCallback(() => ShowTap(true))
            .AppendInterval(Pause)
            .Append(Transform.TweenPosition(new Vector3(finish.X, finish.Y, depth), mMoveDuration).SetEase(Ease.Linear))
            .AppendInterval(Pause)
            .AppendCallback(() => ShowTap(false))
            .AppendInterval(Pause)
            .Append(group.TweenAlpha(0f, FadeOutDuration).SetEase(Ease.Linear))
            .AppendInterval(Pause);
        mSeq = seq;
        return seq;
    }

    private void ShowTap(bool tapping)
    {
        tapGO?.SetActive(tapping);
        idleGO?.SetActive(!tapping);
    }

    private void KillSeq()
    {
        mSeq?.Kill();
        mSeq = null;
    }

    private static GameObject BuildTemplate(Transform? parent)
    {
        var root = GameObject.Create<RectTransform>("TutorArrow");
        root.Transform.SetParent(parent, false);
        var rootRect = (RectTransform)root.Transform;
        rootRect.SizeDelta = Vector2.Zero;
        // The hand never takes a press: the player must be able to press what it points at.
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var arrow = root.AddComponent<TutorArrow>();
        arrow.idleGO = HandImage("Idle", root.Transform, TutorHandSprites.Idle);
        arrow.tapGO = HandImage("Tap", root.Transform, TutorHandSprites.Tap);
        arrow.tapGO.SetActive(false);
        return root;
    }

    private static GameObject HandImage(string name, Transform parent, Platform.Rendering.Sprite sprite)
    {
        var go = GameObject.Create<RectTransform>(name);
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = TutorHandSprites.FingertipPivot;
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(TutorHandSprites.Width, TutorHandSprites.Height) / 2f;
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return go;
    }
}
