using System.Numerics;

namespace Quenlark.Play.Flying;

/// <summary>
/// The bend of a thrown object's path: the two points that lie off the straight line from start to end,
/// on either side, and the middle point the curve passes through.
/// </summary>
public static class FlyingPath
{
    // A turn of about 116.62 degrees.
    private const float Cos = -0.44807363f;
    private const float Sin = 0.89399666f;

    /// <summary>The candidate bend points on either side of the line from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static (Vector2 Plus, Vector2 Minus) Candidates(Vector2 start, Vector2 end, float power)
    {
        var m = (start + end) / 2f;
        var v = (start - m) * power;
        var plus = m + new Vector2(v.X * Cos - v.Y * Sin, v.X * Sin + v.Y * Cos);
        var minus = m + new Vector2(v.X * Cos + v.Y * Sin, -v.X * Sin + v.Y * Cos);
        return (plus, minus);
    }

    /// <summary>The point the path passes through, half way between the line's middle and the chosen candidate.</summary>
    public static Vector2 MiddlePoint(Vector2 start, Vector2 end, Vector2 candidate) => ((start + end) / 2f + candidate) / 2f;

    /// <summary>
    /// Whether a throw prefers the candidate on the minus side: going left and up, or left and down; with
    /// <paramref name="revert"/> the sides swap for throws that go up.
    /// </summary>
    public static bool PrefersMinus(Vector2 start, Vector2 end, bool revert)
    {
        var dx = end.X - start.X;
        var dy = end.Y - start.Y;
        if (dx > 0 && dy > 0) return revert;
        if (dx < 0 && dy > 0) return !revert;
        return dx < 0 && dy < 0;
    }
}
