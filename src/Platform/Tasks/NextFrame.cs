namespace Quenlark.Platform.Tasks;

/// <summary>What a task waits on after <c>yield return null</c> (or any value that is not a wait): the next frame.</summary>
internal sealed class NextFrame
{
    public NextFrame(int frame) => YieldedAt = frame;

    public int YieldedAt { get; }

    public override string ToString() => "NextFrame";
}
