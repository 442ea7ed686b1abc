using Quenlark.Platform.Statics;
using Quenlark.Platform.Input;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Tasks;

namespace Quenlark.Platform.Scene;

/// <summary>
/// One world of scene objects and the frame loop that drives it. Every frame (<see cref="RunFrame"/>) runs these
/// stages, in this order, and no other:
/// <list type="number">
/// <item>input: the clock starts the frame, the input source latches its events; focus changes, pause changes,
/// the back key and a quit request are delivered;</item>
/// <item>pointer routing (<see cref="PointerRouter"/>, the UI's pointer events);</item>
/// <item>Update: first Start of every behaviour enabled since the last frame, then Update;</item>
/// <item>frame tasks: tasks whose wait is over take their next step (and those answered by that step too);</item>
/// <item>main-thread continuations: due <see cref="Delay"/>s complete and work posted to
/// <see cref="MainThreadContext"/> runs; then the tasks whose operation or callback was answered there step;</item>
/// <item>tweens (<see cref="Tweens"/>);</item>
/// <item>LateUpdate;</item>
/// <item>deferred destroys (<see cref="SceneObject.Destroy"/>);</item>
/// <item>draw list (<see cref="Renderer"/>, kept as <see cref="LastDrawList"/>);</item>
/// <item>backend (<see cref="Backend"/>, the window).</item>
/// </list>
/// New game objects join <see cref="Current"/>. The host is single-threaded: call it from one thread only;
/// other threads hand work over through <see cref="MainThreadContext"/>.
/// </summary>
public class SceneHost : IDisposable
{
    [ProcessWide("owned by the host that made itself current; it stops being current when disposed")]
    private static SceneHost? sCurrent;

    private readonly List<GameObject> mRoots = new();
    private readonly List<Behaviour> mBehaviours = new();
    private readonly List<Behaviour> mScratch = new();
    private readonly List<FrameTask> mTaskScratch = new();
    private readonly List<Behaviour> mStartQueue = new();
    private readonly List<SceneObject> mDestroyQueue = new();
    private readonly List<Behaviour> mAwaitingBatch = new();
    private readonly HostDelays mDelays = new();
    private int mBatchDepth;
    private bool mInFrame;
    private bool mDisposed;

    public SceneHost(Clock? clock = null, IInputSource? input = null)
    {
        Clock = clock ?? new SystemClock();
        Input = input ?? new InputQueue();
        MainThreadContext = new MainThreadContext();
        sCurrent = this;
    }

    /// <summary>The host new objects join and the <see cref="Time"/> facade reads; the last one made or
    /// <see cref="MakeCurrent"/>-ed.</summary>
    public static SceneHost? Current => sCurrent;

    /// <summary>The current host, or a clear error when there is none.</summary>
    public static SceneHost RequireCurrent() => sCurrent
        ?? throw new InvalidOperationException("No scene host is running: create a SceneHost (or a HeadlessHost in tests) before making scene objects or reading Time.");

    public void MakeCurrent() => sCurrent = this;

    public Clock Clock { get; }

    /// <summary>Per-frame input (pointer, back key, focus, quit).</summary>
    public IInputSource Input { get; set; }

    public IPointerRouter? PointerRouter { get; set; }

    /// <summary>The tween runner's stage.</summary>
    public IFrameStage? Tweens { get; set; }

    public IRenderer? Renderer { get; set; }

    public IRenderBackend? Backend { get; set; }

    /// <summary>The platform's mouse cursor; the window backend installs its own, headless hosts keep a flag.</summary>
    public ISystemCursor SystemCursor { get; set; } = new FlagCursor();

    /// <summary>Work posted here runs on the main thread in the continuations stage of the frame.
    /// It is the current synchronization context while a frame runs.</summary>
    public MainThreadContext MainThreadContext { get; }

    /// <summary>The draw list built in the last frame (empty without a renderer).</summary>
    public IDrawList LastDrawList { get; private set; } = EmptyDrawList.Instance;

    /// <summary>Screen size in pixels; the backend sets it when the window changes size.</summary>
    public int ScreenWidth { get; private set; } = 540;

    public int ScreenHeight { get; private set; } = 960;

    public bool HasFocus { get; private set; } = true;

    /// <summary>Whether the app is paused (its window minimised).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Set once <see cref="Quit"/> has run; no further frames run.</summary>
    public bool IsQuitRequested { get; private set; }

    /// <summary>Raised on focus changes, after the behaviours' OnApplicationFocus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised in the input stage when the back key was pressed and no overlay took it.</summary>
    public event Action? BackKeyPressed;

    /// <summary>Overlays that take the back key from the app (see <see cref="Input.InputCapture"/>).</summary>
    public Input.InputCapture InputCapture { get; } = new();

    /// <summary>The back key was pressed in this frame and no overlay took the press: the app may act on it.</summary>
    public bool BackPressedForApp { get; private set; }

    /// <summary>Raised at the end of <see cref="Quit"/>, after every OnApplicationQuit.</summary>
    public event Action? Quitting;

    /// <summary>Root objects in order.</summary>
    public IReadOnlyList<GameObject> RootObjects => mRoots;

    internal List<FrameTask> Tasks { get; } = new();

    internal bool IsDeferringAwake => mBatchDepth > 0;

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A screen of {width}x{height} pixels is not valid.");
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>A task that completes after <paramref name="delay"/> of unscaled time on this host's clock, in the
    /// continuations stage; awaited on the main thread, the code after it goes on there.</summary>
    public Task Delay(TimeSpan delay, CancellationToken cancellationToken = default) =>
        mDelays.Add(Clock, delay, cancellationToken);

    /// <summary>Runs one frame: see the class summary for the stages.</summary>
    public void RunFrame()
    {
        if (mDisposed) throw new ObjectDisposedException(nameof(SceneHost));
        if (mInFrame) throw new InvalidOperationException("RunFrame was called from inside a frame; a frame cannot run another frame.");
        if (IsQuitRequested) return;
        mInFrame = true;
        var previousHost = sCurrent;
        var previousContext = SynchronizationContext.Current;
        sCurrent = this;
        MainThreadContext.BindToCurrentThread();
        SynchronizationContext.SetSynchronizationContext(MainThreadContext);
        try
        {
            // 1. input
            Clock.BeginFrame();
            if (!RunInputStage()) return;
            // 2. pointer routing
            if (PointerRouter is { } router)
            {
                try { router.Route(this, Input); }
                catch (Exception e) { StageFailed(e, "PointerRouting"); }
            }
            // 3. Update
            RunStarts();
            ForEachBehaviour(static b => b.RunUpdate());
            // 4. frame tasks
            RunTasks();
            // 5. main-thread continuations
            mDelays.Fire(Clock);
            MainThreadContext.Pump();
            RunAnsweredTasks();
            // 6. tweens
            if (Tweens is { } tweens)
            {
                try { tweens.Run(this); }
                catch (Exception e) { StageFailed(e, "Tweens"); }
            }
            // 7. LateUpdate
            ForEachBehaviour(static b => b.RunLateUpdate());
            // 8. deferred destroys
            RunDestroys();
            // 9. draw list
            if (Renderer is { } renderer)
            {
                IDrawList? list = null;
                try { list = renderer.BuildDrawList(this); }
                catch (Exception e) { StageFailed(e, "DrawList"); }
                LastDrawList = list ?? EmptyDrawList.Instance;
            }
            else
            {
                LastDrawList = EmptyDrawList.Instance;
            }
            // 10. backend
            if (Backend is { } backend)
            {
                try { backend.Submit(this, LastDrawList); }
                catch (Exception e) { StageFailed(e, "Backend"); }
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
            if (previousHost is not null && !previousHost.mDisposed) sCurrent = previousHost;
            mInFrame = false;
        }
    }

    private bool RunInputStage()
    {
        try
        {
            Input.BeginFrame();
        }
        catch (Exception e)
        {
            Log.Exception(e, "[SceneHost::RunFrame] Reading input failed:");
            return true;
        }
        var focusEvents = Input.FocusEvents;
        for (var i = 0; i < focusEvents.Count; i++) ChangeFocus(focusEvents[i]);
        var pauseEvents = Input.PauseEvents;
        for (var i = 0; i < pauseEvents.Count; i++) ChangePause(pauseEvents[i]);
        BackPressedForApp = Input.BackPressed && !InputCapture.OfferBackKey();
        if (BackPressedForApp) Raise(BackKeyPressed, nameof(BackKeyPressed));
        if (Input.QuitRequested)
        {
            Quit();
            return false;
        }
        return true;
    }

    /// <summary>
    /// Quits the app: runs the focus-lost path (when the app has focus), then every active behaviour's
    /// OnApplicationQuit, then <see cref="Quitting"/>. No frame runs afterwards. A second call does nothing.
    /// </summary>
    public void Quit()
    {
        if (IsQuitRequested) return;
        IsQuitRequested = true;
        WithContext(() =>
        {
            ChangeFocus(false);
            ForEachBehaviour(static b => b.RunQuit());
            Raise(Quitting, nameof(Quitting));
        });
    }

    /// <summary>Applies a focus change now (the input stage does this for the platform's focus events).</summary>
    public void ChangeFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus) return;
        HasFocus = hasFocus;
        ForEachBehaviour(b => b.RunFocus(hasFocus));
        var handlers = FocusChanged;
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<bool>)d)(hasFocus);
            }
            catch (Exception e)
            {
                Log.Exception(e, "[SceneHost::ChangeFocus] A focus handler failed:");
            }
        }
    }

    /// <summary>Applies a pause change now: every active behaviour's OnApplicationPause. A repeated state does nothing.</summary>
    public void ChangePause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        ForEachBehaviour(b => b.RunPause(paused));
    }

    /// <summary>Destroys at once every root object not marked <see cref="GameObject.DontDestroyOnLoad"/>.</summary>
    public void UnloadScene()
    {
        foreach (var root in mRoots.ToArray())
            if (!root.DontDestroyOnLoad) root.DestroyNow();
    }

    /// <summary>
    /// Defers Awake and OnEnable of the behaviours added until the returned scope ends, so a template can build a
    /// whole subtree and set its fields before any of them wakes (as <see cref="Prefab.Instantiate"/> does).
    /// Scopes nest; the outermost one wakes everything, in the order the behaviours were added.
    /// </summary>
    public IDisposable DeferAwake()
    {
        mBatchDepth++;
        return new BatchScope(this);
    }

    private sealed class BatchScope(SceneHost host) : IDisposable
    {
        private bool mEnded;

        public void Dispose()
        {
            if (mEnded) return;
            mEnded = true;
            host.EndBatch();
        }
    }

    private void EndBatch()
    {
        if (--mBatchDepth > 0) return;
        var batch = mAwaitingBatch.ToArray();
        mAwaitingBatch.Clear();
        foreach (var b in batch) b.AwaitingBatch = false;
        foreach (var b in batch) b.RefreshActivity();
    }

    internal void DeferAwakeOf(Behaviour behaviour)
    {
        behaviour.AwaitingBatch = true;
        mAwaitingBatch.Add(behaviour);
    }

    internal void RegisterBehaviour(Behaviour behaviour) => mBehaviours.Add(behaviour);

    internal void QueueStart(Behaviour behaviour) => mStartQueue.Add(behaviour);

    internal void QueueDestroy(SceneObject obj)
    {
        if (!mDestroyQueue.Contains(obj)) mDestroyQueue.Add(obj);
    }

    internal void AddRoot(GameObject go)
    {
        if (!mRoots.Contains(go)) mRoots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => mRoots.Remove(go);

    internal int RootIndexOf(GameObject go) => mRoots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        var current = mRoots.IndexOf(go);
        if (current < 0) return;
        index = Math.Clamp(index, 0, mRoots.Count - 1);
        mRoots.RemoveAt(current);
        mRoots.Insert(index, go);
    }

    private void RunStarts()
    {
        if (mStartQueue.Count == 0) return;
        var starts = mStartQueue.ToArray();
        mStartQueue.Clear();
        foreach (var b in starts)
        {
            if (b.IsStarted) continue;
            if (!b.IsLive) b.StartDequeued();
            else b.RunStartIfDue();
        }
    }

    private void RunTasks()
    {
        if (Tasks.Count == 0) return;
        var frame = Clock.FrameCount;
        // A snapshot, reused frame after frame: tasks started during the stage wait for the next frame.
        var snapshot = mTaskScratch;
        snapshot.Clear();
        snapshot.AddRange(Tasks);
        try
        {
            RunTasks(snapshot, frame);
        }
        finally
        {
            snapshot.Clear();
        }
        Tasks.RemoveAll(static t => t.IsDone);
    }

    private static void RunTasks(List<FrameTask> snapshot, int frame)
    {
        foreach (var task in snapshot)
        {
            // A task only lives as long as its owner runs, whatever path the owner went away by.
            if (!task.Owner.IsLive && !task.IsDone) task.Owner.StopTask(task);
            else if (task.IsReady(frame)) task.StepNow();
        }
        StepAnswered(snapshot);
    }

    /// <summary>
    /// Steps the tasks whose answer came in this frame (a task that ended, a callback called, an operation's
    /// result in), again while stepping one answers another, so a chain of waits does not take a frame a link.
    /// </summary>
    private static void StepAnswered(List<FrameTask> tasks)
    {
        var progressed = true;
        for (var pass = 0; progressed && pass <= tasks.Count; pass++)
        {
            progressed = false;
            foreach (var task in tasks)
            {
                if (!task.AnswerCame) continue;
                // The owner may have gone away since the stage began (in a step or a continuation).
                if (!task.Owner.IsLive) task.Owner.StopTask(task);
                else task.StepNow();
                progressed = true;
            }
        }
    }

    /// <summary>After the continuations stage: the tasks whose operations or callbacks were answered there go on now.</summary>
    private void RunAnsweredTasks()
    {
        if (Tasks.Count == 0) return;
        var snapshot = mTaskScratch;
        snapshot.Clear();
        snapshot.AddRange(Tasks);
        try
        {
            StepAnswered(snapshot);
        }
        finally
        {
            snapshot.Clear();
        }
        Tasks.RemoveAll(static t => t.IsDone);
    }

    private void RunDestroys()
    {
        // Destroys queued by OnDestroy handlers are done in the same frame; the bound stops a handler that keeps
        // queueing new objects from holding the frame.
        for (var pass = 0; mDestroyQueue.Count > 0 && pass < 64; pass++)
        {
            var batch = mDestroyQueue.ToArray();
            mDestroyQueue.Clear();
            foreach (var obj in batch) SceneObject.DestroyImmediate(obj);
        }
        mBehaviours.RemoveAll(static b => b.IsDestroyed);
    }

    private void ForEachBehaviour(Action<Behaviour> action)
    {
        // A snapshot: behaviours added during the pass wait for the next one.
        var list = mScratch.Count == 0 ? mScratch : new List<Behaviour>();
        list.AddRange(mBehaviours);
        try
        {
            foreach (var b in list)
                if (!b.IsDestroyed) action(b);
        }
        finally
        {
            list.Clear();
        }
    }

    // Stages are called directly rather than through a delegate, so a frame makes no closure per stage.
    private static void StageFailed(Exception e, string name) =>
        Log.Exception(e, $"[SceneHost::RunFrame] The {name} stage failed:");

    private void Raise(Action? handlers, string name)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[SceneHost::{name}] A handler failed:");
            }
        }
    }

    private void WithContext(Action action)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThreadContext);
        try
        {
            action();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Destroys every object at once (OnDisable/OnDestroy run), cancels pending delays and stops being current.</summary>
    public void Dispose()
    {
        if (mDisposed) return;
        foreach (var root in mRoots.ToArray()) root.DestroyNow();
        mDelays.CancelAll();
        Tasks.Clear();
        mBehaviours.Clear();
        mStartQueue.Clear();
        mDestroyQueue.Clear();
        mDisposed = true;
        if (sCurrent == this) sCurrent = null;
        GC.SuppressFinalize(this);
    }
}
