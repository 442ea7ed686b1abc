using System.Numerics;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.DevTools.Cursor;

/// <summary>
/// A pointer drawn by the game in place of the system cursor, for screen captures: while it lives the system
/// cursor is hidden; each frame it moves to the pointer and, when the pointer went down this frame, sets every
/// part to Down, else when it went up, to Idle. Its parts are every <see cref="IAnimatedCursorPart"/> below it,
/// inactive ones included, collected at creation.
/// </summary>
public sealed class AnimatedCursor : Behaviour
{
    private RectTransform? mRt;
    private IAnimatedCursorPart[] mAnimatedParts = [];

    public IReadOnlyList<IAnimatedCursorPart> Parts => mAnimatedParts;

    protected override void Awake()
    {
        GameObject.Host.SystemCursor.Visible = false;
        mRt = Transform as RectTransform;
        mAnimatedParts = GetComponentsInChildren<IAnimatedCursorPart>(includeInactive: true);
    }

    protected override void OnDestroy() => GameObject.Host.SystemCursor.Visible = true;

    protected override void Update()
    {
        var host = GameObject.Host;
        if (host.SystemCursor.Visible) host.SystemCursor.Visible = false;
        var input = host.Input;
        Place(input.PointerPosition);
        bool down = false, up = false;
        foreach (var e in input.PointerEvents)
        {
            if (e.Kind == PointerEventKind.Down) down = true;
            else if (e.Kind == PointerEventKind.Up) up = true;
        }
        if (down) SetAll(CursorStates.Down);
        else if (up) SetAll(CursorStates.Idle);
    }

    private void SetAll(CursorStates state)
    {
        foreach (var part in mAnimatedParts) part.SetState(state);
    }

    /// <summary>Puts the cursor at a screen point through its canvas (and that canvas's camera), depth 0.</summary>
    private void Place(Vector2 screen)
    {
        var canvas = GetComponentInParent<Canvas>();
        var world = canvas is not null ? canvas.ScreenToWorld(screen) : new Vector3(screen, 0f);
        Transform.Position = world;
        if (mRt is not null)
        {
            var anchored = mRt.LocalPosition;
            if (anchored.Z != 0f) mRt.LocalPosition = anchored with { Z = 0f };
        }
    }
}
