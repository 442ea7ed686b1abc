namespace Quenlark.Platform.Scene;

/// <summary>The pointer-routing stage: turns this frame's pointer input into UI events. Runs right after input.</summary>
public interface IPointerRouter
{
    void Route(SceneHost host, IInputSource input);
}

/// <summary>A pluggable stage of the frame (the tween runner uses the tween slot, after continuations).</summary>
public interface IFrameStage
{
    void Run(SceneHost host);
}

/// <summary>Marker of a frame's list of drawing commands, built by an <see cref="IRenderer"/>.</summary>
public interface IDrawList
{
    /// <summary>Number of commands in the list.</summary>
    int Count { get; }
}

/// <summary>The draw-list stage: collects what the cameras see into a backend-neutral list.</summary>
public interface IRenderer
{
    IDrawList BuildDrawList(SceneHost host);
}

/// <summary>The backend stage: puts a draw list on the screen (the window); headless hosts have none.</summary>
public interface IRenderBackend
{
    void Submit(SceneHost host, IDrawList drawList);
}

/// <summary>The draw list of a frame with no renderer installed.</summary>
public sealed class EmptyDrawList : IDrawList
{
    public static readonly EmptyDrawList Instance = new();

    private EmptyDrawList() { }

    public int Count => 0;
}
