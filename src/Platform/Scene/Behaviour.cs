using System.Collections;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Tasks;

namespace Quenlark.Platform.Scene;

/// <summary>
/// A component with a lifecycle. Within a frame (see <see cref="SceneHost"/> for the whole order):
/// <list type="bullet">
/// <item><see cref="Awake"/>: once, when the object is first active (at AddComponent for an active object, or at
/// the end of a prefab's construction).</item>
/// <item><see cref="OnEnable"/>: after Awake and every time the behaviour becomes active and enabled.</item>
/// <item><see cref="Start"/>: once, in the Update stage of the first frame after it was enabled, before its first Update;
/// so every Awake of the same creation has run. Objects made during Update start in the next frame.</item>
/// <item><see cref="Update"/> in the Update stage and <see cref="LateUpdate"/> after tweens.</item>
/// <item><see cref="OnDisable"/> when deactivated, disabled or destroyed; its frame tasks stop then.</item>
/// <item><see cref="OnDestroy"/> when destroyed, if it was ever awoken.</item>
/// </list>
/// An exception thrown by one of these is logged and does not stop the frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool mEnabled = true;
    private bool mAwoken;
    private bool mLive;
    private bool mStartQueued;
    private readonly List<FrameTask> mTasks = new();
    private readonly FrameMethods mOverrides;

    protected Behaviour() => mOverrides = FrameMethods.Of(GetType());

    /// <summary>Own switch of the behaviour; disabling runs OnDisable and stops its tasks.</summary>
    public bool Enabled
    {
        get => mEnabled;
        set
        {
            if (mEnabled == value) return;
            mEnabled = value;
            if (IsAttached) RefreshActivity();
        }
    }

    /// <summary>Enabled, its object active in the hierarchy, neither destroyed nor being destroyed.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && mEnabled && IsAttached && !GameObject.IsDestroying && GameObject.ActiveInHierarchy;

    internal bool IsAwoken => mAwoken;
    internal bool IsLive => mLive;
    internal bool IsStarted { get; private set; }
    internal bool AwaitingBatch { get; set; }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Called on every active behaviour when the app gains (true) or loses (false) focus.</summary>
    protected virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>Called on every active behaviour when the app is paused (true: the window is minimised) or resumed (false).</summary>
    protected virtual void OnApplicationPause(bool pauseStatus) { }

    /// <summary>Called on every active behaviour when the app quits, after the focus-lost path.</summary>
    protected virtual void OnApplicationQuit() { }

    /// <summary>
    /// Starts a frame task owned by this behaviour. Its first step runs inside this call; later steps run in the
    /// frame-task stage of later frames. The task stops when this behaviour is disabled or destroyed.
    /// On an inactive or disabled behaviour nothing runs, an error is logged and a finished task is returned.
    /// </summary>
    public FrameTask StartTask(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsActiveAndEnabled)
        {
            Log.Error($"[Behaviour::StartTask] Cannot start a task on {Name} ({GetType().Name}): it is disabled, inactive or destroyed. Start tasks from OnEnable or Start.");
            return FrameTask.Finished(this, routine);
        }
        var task = new FrameTask(this, routine);
        mTasks.Add(task);
        GameObject.Host.Tasks.Add(task);
        task.StepNow();
        return task;
    }

    /// <summary>Stops one task of this behaviour; it never resumes. Null or finished tasks are ignored.</summary>
    public void StopTask(FrameTask? task)
    {
        if (task is null || task.Owner != this) return;
        task.Stop();
    }

    /// <summary>Stops every task this behaviour runs.</summary>
    public void StopAllTasks()
    {
        if (mTasks.Count == 0) return;
        var copy = mTasks.ToArray();
        mTasks.Clear();
        foreach (var t in copy) t.Stop();
    }

    internal void ForgetTask(FrameTask task) => mTasks.Remove(task);

    internal override void RefreshActivity()
    {
        if (IsDestroyed || !IsAttached) return;
        var go = GameObject;
        if (AwaitingBatch || !go.ActiveInHierarchy || go.IsDestroying)
        {
            GoDormant();
            return;
        }
        if (!mAwoken)
        {
            mAwoken = true;
            Invoke(Awake, nameof(Awake));
            if (IsDestroyed || AwaitingBatch || !go.ActiveInHierarchy || go.IsDestroying) return;
        }
        if (mEnabled && !mLive)
        {
            mLive = true;
            if (!IsStarted && !mStartQueued)
            {
                mStartQueued = true;
                go.Host.QueueStart(this);
            }
            Invoke(OnEnable, nameof(OnEnable));
        }
        else if (!mEnabled)
        {
            GoDormant();
        }
    }

    private void GoDormant()
    {
        if (!mLive) return;
        mLive = false;
        StopAllTasks();
        Invoke(OnDisable, nameof(OnDisable));
    }

    internal override void TearDownDisable() => GoDormant();

    internal override void TearDownDestroy()
    {
        StopAllTasks();
        if (mAwoken) Invoke(OnDestroy, nameof(OnDestroy));
    }

    /// <summary>Runs Start if the behaviour is still live and has not started. Returns whether it is ready for Update.</summary>
    internal bool RunStartIfDue()
    {
        if (IsStarted) return mLive;
        if (!mLive || IsDestroyed) return false;
        IsStarted = true;
        mStartQueued = false;
        Invoke(Start, nameof(Start));
        return mLive && !IsDestroyed;
    }

    /// <summary>Start will be queued again the next time it is enabled.</summary>
    internal void StartDequeued() => mStartQueued = false;

    // Update and LateUpdate run for every behaviour every frame: they are called directly (no delegate per
    // call) and not at all for a type that does not override them.
    internal void RunUpdate()
    {
        if (!mOverrides.Update || !mLive || !IsStarted || IsDestroyed) return;
        try
        {
            Update();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[{GetType().Name}::{nameof(Update)}] on {Name}:");
        }
    }

    internal void RunLateUpdate()
    {
        if (!mOverrides.LateUpdate || !mLive || !IsStarted || IsDestroyed) return;
        try
        {
            LateUpdate();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[{GetType().Name}::{nameof(LateUpdate)}] on {Name}:");
        }
    }

    internal void RunFocus(bool hasFocus)
    {
        if (mLive && !IsDestroyed) Invoke(() => OnApplicationFocus(hasFocus), nameof(OnApplicationFocus));
    }

    internal void RunPause(bool paused)
    {
        if (mLive && !IsDestroyed) Invoke(() => OnApplicationPause(paused), nameof(OnApplicationPause));
    }

    internal void RunQuit()
    {
        if (mLive && !IsDestroyed) Invoke(OnApplicationQuit, nameof(OnApplicationQuit));
    }

    private void Invoke(Action callback, string stage)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[{GetType().Name}::{stage}] on {Name}:");
        }
    }
}
