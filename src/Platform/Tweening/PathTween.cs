using System.Numerics;

namespace Quenlark.Platform.Tweening;

/// <summary>
/// Moves a point along a smooth Catmull-Rom curve from its value at start through the given waypoints,
/// at constant speed along the curve (measured with <c>resolution</c> samples per segment).
/// </summary>
public sealed class PathTween : Tweener
{
    private readonly Func<Vector3> mGetter;
    private readonly Action<Vector3> mSetter;
    private readonly Vector3[] mWaypoints;
    private readonly int mResolution;
    private Vector3[] mPoints = [];
    private float[] mLengths = [];

    internal PathTween(Func<Vector3> getter, Action<Vector3> setter, IReadOnlyList<Vector3> waypoints, float duration,
        int resolution)
        : base(duration)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Count == 0) throw new ArgumentException("A path needs at least one waypoint.", nameof(waypoints));
        mGetter = getter ?? throw new ArgumentNullException(nameof(getter));
        mSetter = setter ?? throw new ArgumentNullException(nameof(setter));
        mWaypoints = waypoints.ToArray();
        mResolution = Math.Max(1, resolution);
    }

    /// <summary>The points of the curve: the start value followed by the waypoints (empty before start).</summary>
    public IReadOnlyList<Vector3> Points => mPoints;

    private protected override void OnStarting()
    {
        var start = mGetter();
        mPoints = new Vector3[mWaypoints.Length + 1];
        mPoints[0] = start;
        for (var i = 0; i < mWaypoints.Length; i++)
            mPoints[i + 1] = mRelative ? start + mWaypoints[i] : mWaypoints[i];

        // Cumulative curve length at every sample, for constant speed along the curve.
        var segments = mPoints.Length - 1;
        mLengths = new float[segments * mResolution + 1];
        var previous = mPoints[0];
        for (var s = 1; s < mLengths.Length; s++)
        {
            var p = CurvePoint((float)s / mResolution);
            mLengths[s] = mLengths[s - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    private protected override void Apply(float eased, long increments)
    {
        var p = PointAt(Math.Clamp(eased, 0f, 1f));
        if (increments != 0) p += (mPoints[^1] - mPoints[0]) * increments;
        mSetter(p);
    }

    private Vector3 PointAt(float fraction)
    {
        var total = mLengths[^1];
        if (total <= 0f) return fraction >= 1f ? mPoints[^1] : mPoints[0];
        if (fraction >= 1f) return mPoints[^1];
        var wanted = fraction * total;
        var hi = Array.BinarySearch(mLengths, wanted);
        if (hi >= 0) return CurvePoint((float)hi / mResolution);
        hi = ~hi;
        var lo = hi - 1;
        var span = mLengths[hi] - mLengths[lo];
        var t = span > 0 ? (wanted - mLengths[lo]) / span : 0f;
        return CurvePoint((lo + t) / mResolution);
    }

    // Curve parameter u runs from 0 at the first point to (points - 1) at the last; the end segments reuse
    // their end point as the outer control point.
    private Vector3 CurvePoint(float u)
    {
        var last = mPoints.Length - 1;
        if (last == 0) return mPoints[0];
        var i = Math.Clamp((int)MathF.Floor(u), 0, last - 1);
        var t = u - i;
        var p0 = mPoints[Math.Max(i - 1, 0)];
        var p1 = mPoints[i];
        var p2 = mPoints[i + 1];
        var p3 = mPoints[Math.Min(i + 2, last)];
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
