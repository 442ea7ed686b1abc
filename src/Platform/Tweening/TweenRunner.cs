using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;

namespace Quenlark.Platform.Tweening;

/// <summary>
/// Advances every active tween once per frame, in the frame's tween stage (after the frame tasks and the
/// main-thread continuations, before LateUpdate). Tweens made before the stage take part in it the same
/// frame; tweens made during it (in a tween callback) start in the next frame's stage.
/// </summary>
public sealed class TweenRunner : IFrameStage
{
    private const int DefaultTweens = 200;
    private const int DefaultSequences = 50;

    private static TweenRunner? sDetached;
    private static TweenRunner? sOverride;

    private readonly List<Tween> mActive;
    private readonly List<Tween> mPending = [];
    private int mTweenCapacity = DefaultTweens;
    private int mSequenceCapacity = DefaultSequences;
    private bool mWarnedCapacity;

    public TweenRunner()
    {
        mActive = new List<Tween>(mTweenCapacity + mSequenceCapacity);
    }

    /// <summary>
    /// The runner new tweens go to: the tween stage of the current scene host, installed there on first use
    /// when the host has none. Without a host it is one process-wide runner that only moves when someone
    /// calls <see cref="Update"/>.
    /// </summary>
    public static TweenRunner Current
    {
        get
        {
            if (sOverride is not null) return sOverride;
            var host = SceneHost.Current;
            if (host is null) return sDetached ??= new TweenRunner();
            switch (host.Tweens)
            {
                case TweenRunner runner:
                    return runner;
                case null:
                    var created = new TweenRunner();
                    host.Tweens = created;
                    return created;
                default:
                    throw new InvalidOperationException(
                        $"The scene host's tween stage is a {host.Tweens.GetType().Name}, not a TweenRunner; install a TweenRunner as SceneHost.Tweens.");
            }
        }
    }

    /// <summary>When set, every new tween goes to this runner whatever host is current (tests stepping by hand).</summary>
    internal static TweenRunner? Override
    {
        get => sOverride;
        set => sOverride = value;
    }

    /// <summary>Tweens (single and sequences) that are playing or waiting for their first stage.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in mActive) if (!t.mKilled && t.mParent is null) n++;
            foreach (var t in mPending) if (!t.mKilled && t.mParent is null) n++;
            return n;
        }
    }

    public int TweenCapacity => mTweenCapacity;
    public int SequenceCapacity => mSequenceCapacity;

    /// <summary>
    /// Sizes the current runner (<see cref="Current"/>) up front for this many single tweens and sequences at
    /// once, so a busy screen does not grow its lists mid-animation. More may still run: the runner then grows
    /// and logs one warning.
    /// </summary>
    public static void SetCapacity(int tweens, int sequences) => Current.Reserve(tweens, sequences);

    /// <summary>Sizes this runner; see <see cref="SetCapacity"/>.</summary>
    public void Reserve(int tweens, int sequences)
    {
        if (tweens < 0) throw new ArgumentOutOfRangeException(nameof(tweens), tweens, "Capacity is 0 or more.");
        if (sequences < 0) throw new ArgumentOutOfRangeException(nameof(sequences), sequences, "Capacity is 0 or more.");
        mTweenCapacity = tweens;
        mSequenceCapacity = sequences;
        if (mActive.Capacity < tweens + sequences) mActive.Capacity = tweens + sequences;
        mWarnedCapacity = false;
    }

    internal void Add(Tween tween)
    {
        mPending.Add(tween);
        if (!mWarnedCapacity && mActive.Count + mPending.Count > mTweenCapacity + mSequenceCapacity)
        {
            mWarnedCapacity = true;
            Log.Warning($"[TweenRunner::Add] More than {mTweenCapacity + mSequenceCapacity} tweens at once; " +
                        "the runner grows. Raise the capacity with SetCapacity if this is expected.");
        }
    }

    /// <summary>The host's tween stage: <see cref="Update"/> with this frame's scaled and unscaled deltas.</summary>
    public void Run(SceneHost host) => Update(host.Clock.DeltaTime, host.Clock.UnscaledDeltaTime);

    /// <summary>
    /// One tween stage: every active tween that is not in a sequence moves by the frame's scaled delta, or by
    /// the unscaled delta when it was set to unscaled time. A tween whose step throws is logged and killed;
    /// the others go on.
    /// </summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        foreach (var t in mPending)
            if (!t.mKilled && t.mParent is null) mActive.Add(t);
        mPending.Clear();

        var count = mActive.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = mActive[i];
            if (tween.mKilled || tween.mParent is not null) continue;
            try
            {
                if (!FollowLink(tween)) continue;
                tween.Advance(tween.mUnscaled ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception e)
            {
                Log.Exception(e, "[TweenRunner::Update] A tween failed and was killed:");
                try
                {
                    tween.KillInternal();
                }
                catch (Exception killError)
                {
                    Log.Exception(killError, "[TweenRunner::Update] OnKill of a failed tween threw:");
                }
            }
        }

        mActive.RemoveAll(t => t.mKilled || t.mParent is not null);
    }

    // False when the tween must not advance this frame: its object is gone (the tween is killed) or inactive.
    private static bool FollowLink(Tween tween)
    {
        var link = tween.mLink;
        if (link is null) return true;
        if (link.IsDestroyed)
        {
            tween.KillInternal();
            return false;
        }
        if (link.ActiveInHierarchy || tween.mLinkBehaviour == LinkBehaviour.KillOnDestroy) return true;
        if (tween.mLinkBehaviour == LinkBehaviour.KillOnDisable) tween.KillInternal();
        return false;
    }

    /// <summary>Puts the static state back as a fresh process has it.</summary>
    public static void ResetForTests()
    {
        sDetached = null;
        sOverride = null;
    }
}
