using System.Collections;
using System.Numerics;
using Quenlark.Core;
using Quenlark.Platform;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tasks;
using Quenlark.Platform.Tweening;

namespace Quenlark.Play;

/// <summary>
/// One piece of a level's picture: a placeable Game piece, its Sketch outline, or a background or decoration.
/// It owns its show and hide animations and the find animation that plays when the player places it; the
/// dissolve look comes from the <see cref="SpriteRendererDissolveAndLinearDodgeFx"/> added when it is prepared.
/// </summary>
public sealed class GameItem : Behaviour, IGameItemUI, ITutorInGameItem
{
    /// <summary>Fade-out of an outline, in seconds.</summary>
    public const float HideDuration = 0.2f;

    /// <summary>Length of the find animation's timeline, in seconds.</summary>
    public const float FindAnimDuration = 1.1f;

    public ItemTypes itemType = ItemTypes.Animation;
    public string itemName = "";
    public int layer = -1;

    private bool mIsInGame;
    private SpriteRendererDissolveAndLinearDodgeFx? mDissolveFx;
    private SpriteRenderer? mSR;
    private Sequence? mSeq;
    private bool mNowHideAlpha;
    private readonly List<Action?> mHideAnimCompleteCallbacks = new();

    public bool IsFound { get; set; }

    public string ItemName => itemName;

    public int ItemLayer => layer;

    public Sprite? CurrentSprite => SR?.Sprite;

    public Vector2 CenteredScreenPos
    {
        get
        {
            var cam = GameSceneManager.GameCamera;
            if (cam is null || cam.IsDestroyed) return Vector2.Zero;
            var p = cam.WorldToScreenPoint(Transform.Position);
            return new Vector2(p.X, p.Y);
        }
    }

    public bool IsInGame => mIsInGame;

    public Vector3 WorldPos => Transform.Position;

    /// <summary>The piece's dissolve effect while it has one.</summary>
    public SpriteRendererDissolveAndLinearDodgeFx? DissolveFx
    {
        get
        {
            if (mDissolveFx is { IsRemoved: true }) mDissolveFx = null;
            return mDissolveFx;
        }
    }

    /// <summary>A fade-out is running.</summary>
    public bool IsHiding => mNowHideAlpha;

    private SpriteRenderer? SR => mSR ??= GetComponent<SpriteRenderer>();

    /// <summary>True when the main track's achieved level is odd; it sets the dissolve's direction.</summary>
    private static bool LevelIsOdd => GlobalGameData.AchievedLevel % 2 != 0;

    public void InitGameItem() => Prepare(edgeSize: 0.203f, valMin: -0.203f);

    public void InitSketchItem() => Prepare(edgeSize: 0f, valMin: 0f);

    private void Prepare(float edgeSize, float valMin)
    {
        mDissolveFx = GameObject.AddComponent<SpriteRendererDissolveAndLinearDodgeFx>();
        mDissolveFx.Reinit(!LevelIsOdd, Color.White, edgeSize, valMin, 1f, Color.White, 0f, 1f);
    }

    public void SetInGame() => mIsInGame = true;

    /// <summary>Hides the piece at once.</summary>
    public void DeactivateItem() => GameObject.SetActive(false);

    /// <summary>Fades the piece out over 0.2 s, hides it, then calls <paramref name="complete"/>.</summary>
    public void DeactivateItemWithAnim(Action? complete) => DeactivateItemWithAlphaAnim(HideDuration, complete);

    public void DeactivateItemWithAnim(float duration, Action? complete) => DeactivateItemWithAlphaAnim(duration, complete);

    /// <summary>
    /// Fades the renderer's alpha to 0, hides the piece and calls every completion asked for meanwhile, in order.
    /// A request during a running fade waits for that fade (which keeps its own duration); a hidden or fully
    /// transparent piece completes at once.
    /// </summary>
    public void DeactivateItemWithAlphaAnim(float duration, Action? complete)
    {
        if (mNowHideAlpha)
        {
            mHideAnimCompleteCallbacks.Add(complete);
            return;
        }
        var sr = SR;
        if (sr is not null && sr.Color.A != 0f && GameObject.ActiveInHierarchy)
        {
            KillSeq();
            mHideAnimCompleteCallbacks.Add(complete);
            mNowHideAlpha = true;
            var seq = Tweens.Sequence();
            seq.Append(Tweens.To(() => sr.Color.A, a => sr.Color = sr.Color.WithAlpha(a), 0f, duration).SetEase(Ease.Linear));
            seq.OnComplete(() =>
            {
                if (ReferenceEquals(mSeq, seq)) mSeq = null;
                var waiting = mHideAnimCompleteCallbacks.ToArray();
                mHideAnimCompleteCallbacks.Clear();
                foreach (var callback in waiting) callback?.Invoke();
                DeactivateItem();
                mNowHideAlpha = false;
            });
            mSeq = seq;
            return;
        }
        complete?.Invoke();
    }

    /// <summary>Shows the piece and dissolves it in over 1 s; the effect then removes itself.</summary>
    public void ShowWithDissolve(Action? complete)
    {
        GameObject.SetActive(true);
        if (DissolveFx is not { } fx)
        {
            // Dissolved in already this play: there is nothing left to animate.
            complete?.Invoke();
            return;
        }
        fx.SetHided();
        fx.ShowAnimAndDestroyMaterial(complete);
    }

    /// <summary>Shows the piece at once in its plain look.</summary>
    public void ShowNow()
    {
        GameObject.SetActive(true);
        DissolveFx?.DestroyDissolveFx();
        mDissolveFx = null;
    }

    /// <summary>Plays the find animation (1.1 s), then calls <paramref name="complete"/>.</summary>
    public void ShowFindAnim(Action? complete)
    {
        KillSeq();
        GameObject.SetActive(true);
        StartTask(FindAnim(complete));
    }

    private IEnumerator FindAnim(Action? complete)
    {
        var fx = DissolveFx;
        fx?.SetShowed();
        var d = 0f;
        var a = 1f;
        void SetD(float v) { d = v; fx?.SetDodgeValue(v); }
        void SetA(float v) { a = v; fx?.SetAlphaValue(v); }

        var done = false;
        var t = Transform;
        var seq = Tweens.Sequence();
        seq.Insert(0f, Tweens.To(() => t.LocalScale, v => t.LocalScale = v, new Vector3(1.1f), 0.2f).SetEase(Ease.Linear));
        seq.Insert(0f, Tweens.To(() => d, SetD, 0.35f, 0.2f).SetEase(Ease.Linear));
        seq.Insert(0.2f, Tweens.To(() => t.LocalScale, v => t.LocalScale = v, Vector3.One, 0.2f).SetEase(Ease.Linear));
        seq.Insert(0.2f, Tweens.To(() => a, SetA, 0f, 0.2f).SetEase(Ease.Linear));
        seq.InsertCallback(0.4f, () =>
        {
            fx?.SetHided();
            fx?.ShowAnimDissolve(0.6f, 0.4f, null);
        });
        seq.Insert(0.4f, Tweens.To(() => a, SetA, 1f, 0.3f).SetEase(Ease.Linear));
        seq.Insert(0.7f, Tweens.To(() => d, SetD, 0f, 0.4f).SetEase(Ease.Linear));
        seq.OnComplete(() =>
        {
            if (ReferenceEquals(mSeq, seq)) mSeq = null;
            done = true;
        });
        mSeq = seq;

        yield return new WaitUntil(() => done);
        fx?.DestroyDissolveFx();
        mDissolveFx = null;
        complete?.Invoke();
    }

    private void KillSeq()
    {
        mSeq?.Kill();
        mSeq = null;
        if (mNowHideAlpha)
        {
            // A cut-short fade leaves nobody to wait for; the next request starts afresh.
            mNowHideAlpha = false;
            mHideAnimCompleteCallbacks.Clear();
        }
    }

    protected override void OnDisable() => KillSeq();

    protected override void OnDestroy()
    {
        KillSeq();
        if (SR is { } sr) sr.Sprite = null;
    }
}
