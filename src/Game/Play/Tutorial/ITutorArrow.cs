using System.Numerics;

namespace Quenlark.Play.Tutorial;

/// <summary>The tutorial pointer as the tutorial drives it. Positions are points in the UI's world space.</summary>
public interface ITutorArrow
{
    /// <summary>Plays the pass from <paramref name="startWorldPos"/> to <paramref name="finishWorldPos"/> over and over until stopped.</summary>
    void StartAnimMoveLoop(Vector3 startWorldPos, Vector3 finishWorldPos);

    /// <summary>Plays the pass once, then calls <paramref name="complete"/> (never called when the pass is stopped first).</summary>
    void StartAnimMoveOnce(Vector3 startWorldPos, Vector3 finishWorldPos, Action? complete);

    /// <summary>Stops the animation and hides the pointer.</summary>
    void Hide();

    /// <summary>Hides the pointer.</summary>
    void Deactivate();
}
