using System.Numerics;
using Quenlark.Platform;
using Quenlark.Platform.Content;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.SceneFormat;

namespace Quenlark.Play;

/// <summary>
/// Plays a scene's end animation: keyframe tracks on the objects of the end group, all starting when the
/// player is enabled, each repeating as its loop says. Disabled, it holds the objects where they are.
/// </summary>
public sealed class EndAnimationPlayer : Behaviour
{
    private readonly List<Track> mTracks = new();
    private float mTime;

    /// <summary>Seconds since the player was last enabled.</summary>
    public float PlayTime => mTime;

    /// <summary>Binds a track to the object it moves; the sprites are those a sprite track may switch to.</summary>
    public void AddTrack(SceneFileTrack track, GameObject target, IReadOnlyDictionary<string, Sprite> sprites)
    {
        if (track.keys.Count == 0) return;
        mTracks.Add(new Track(track, target, sprites));
    }

    public int TrackCount => mTracks.Count;

    /// <summary>Pose samples taken across one cycle of a target's tracks by <see cref="SweptBounds"/>.</summary>
    public const int SweepSteps = 48;

    /// <summary>
    /// The world-space box that <paramref name="renderer"/>'s sprite covers in every pose its tracks give it over
    /// a cycle (for a turn that keeps adding up, over a whole turn): what a camera must show for the animated
    /// object never to be cut. Its own box when no track moves it. The object is left in the pose it had.
    /// </summary>
    public Rect SweptBounds(SpriteRenderer renderer)
    {
        var target = renderer.GameObject;
        var tracks = mTracks.Where(t => ReferenceEquals(t.Target, target)).ToList();
        var bounds = renderer.Bounds;
        if (tracks.Count == 0) return bounds;

        var tr = target.Transform;
        var (position, scale, rotation) = (tr.LocalPosition, tr.LocalScale, tr.LocalEulerZ);
        var (sprite, colour) = (renderer.Sprite, renderer.Color);
        var span = tracks.Max(t => t.SweepSpan);
        var min = new Vector2(bounds.XMin, bounds.YMin);
        var max = new Vector2(bounds.XMax, bounds.YMax);
        for (var i = 0; i <= SweepSteps; i++)
        {
            var time = span * i / SweepSteps;
            foreach (var track in tracks) track.Apply(time);
            var b = renderer.Bounds;
            min = Vector2.Min(min, new Vector2(b.XMin, b.YMin));
            max = Vector2.Max(max, new Vector2(b.XMax, b.YMax));
        }
        (tr.LocalPosition, tr.LocalScale, tr.LocalEulerZ) = (position, scale, rotation);
        (renderer.Sprite, renderer.Color) = (sprite, colour);
        return Rect.FromMinMax(min, max);
    }

    protected override void OnEnable()
    {
        mTime = 0f;
        Apply();
    }

    protected override void Update()
    {
        mTime += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        foreach (var track in mTracks) track.Apply(mTime);
    }

    private sealed class Track(SceneFileTrack data, GameObject target, IReadOnlyDictionary<string, Sprite> sprites)
    {
        private readonly List<SceneFileKey> mKeys = data.keys.OrderBy(k => k.time).ToList();
        private readonly SpriteRenderer? mRenderer = target.GetComponent<SpriteRenderer>();

        private float Length => mKeys[^1].time;

        public GameObject Target => target;

        /// <summary>
        /// The stretch of time that holds every pose of this track: one cycle, or for a turn that adds up cycle by
        /// cycle as many cycles as make a whole turn (at most eight).
        /// </summary>
        public float SweepSpan
        {
            get
            {
                var length = Length;
                if (data.loop != SceneFileTrack.LoopIncremental || data.property != SceneFileTrack.PropertyRotation) return length;
                var turn = MathF.Abs(mKeys[^1].value - mKeys[0].value);
                return turn <= 0f ? length : length * Math.Min(8f, MathF.Ceiling(360f / turn));
            }
        }

        public void Apply(float time)
        {
            if (target.IsDestroyed) return;
            var length = Length;
            var cycle = 0;
            var local = time;
            if (length > 0f && time > length)
            {
                cycle = (int)MathF.Floor(time / length);
                local = time - cycle * length;
                switch (data.loop)
                {
                    case SceneFileTrack.LoopRestart:
                    case SceneFileTrack.LoopIncremental:
                        break;
                    case SceneFileTrack.LoopYoyo:
                        if (cycle % 2 == 1) local = length - local;
                        break;
                    default:
                        local = length;
                        cycle = 0;
                        break;
                }
            }

            if (data.property == SceneFileTrack.PropertySprite)
            {
                var key = mKeys.LastOrDefault(k => k.time <= local) ?? mKeys[0];
                if (mRenderer is not null && sprites.TryGetValue(key.sprite, out var sprite)) mRenderer.Sprite = sprite;
                return;
            }

            var value = Sample(local);
            if (data.loop == SceneFileTrack.LoopIncremental && cycle > 0)
                value += (Read(mKeys[^1]) - Read(mKeys[0])) * cycle;

            var t = target.Transform;
            switch (data.property)
            {
                case SceneFileTrack.PropertyPosition:
                    t.LocalPosition = new Vector3(value.X, value.Y, t.LocalPosition.Z);
                    break;
                case SceneFileTrack.PropertyScale:
                    t.LocalScale = new Vector3(value.X, value.Y, 1f);
                    break;
                case SceneFileTrack.PropertyRotation:
                    t.LocalEulerZ = value.X;
                    break;
                case SceneFileTrack.PropertyAlpha:
                    if (mRenderer is not null) mRenderer.Color = mRenderer.Color.WithAlpha(Math.Clamp(value.X, 0f, 1f));
                    break;
            }
        }

        private Vector2 Read(SceneFileKey key) =>
            data.property is SceneFileTrack.PropertyPosition or SceneFileTrack.PropertyScale
                ? new Vector2(key.x, key.y)
                : new Vector2(key.value, 0f);

        private Vector2 Sample(float local)
        {
            if (local <= mKeys[0].time) return Read(mKeys[0]);
            for (var i = 1; i < mKeys.Count; i++)
            {
                var b = mKeys[i];
                if (local > b.time) continue;
                var a = mKeys[i - 1];
                var span = b.time - a.time;
                var p = span > 0f ? (local - a.time) / span : 1f;
                var ease = Enum.TryParse<Ease>(b.ease, ignoreCase: true, out var e) ? e : Ease.Linear;
                return Vector2.Lerp(Read(a), Read(b), Easing.Evaluate(ease, p));
            }
            return Read(mKeys[^1]);
        }
    }
}
