/*
 * Checks how objects fly along a bent path, from the path's arithmetic up to whole throws. The
 * FlyingPath theories work on plain vectors, while the others throw through the static
 * FlyingObjectsEmitter methods, which use the emitter that the constructor puts in the scene.
 * Group and star throws create copies as children of that emitter and remove them on landing;
 * ThrowGO moves an object the test owns and leaves it in place. Time passes only when a test steps
 * the host or calls Run, so callbacks and positions can be checked at chosen moments.
 */
using System.Numerics;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Play.Flying;

namespace Quenlark.Game.Tests.Play.Tutorial;

public sealed class FlyingObjectsTests : UiTestHost
{
    private readonly FlyingObjectsEmitter mEmitter;
    private readonly Camera mMain;

    public FlyingObjectsTests()
    {
        // The main camera sees x in about [-2.8, 8.8] and y in [0, 10].
        mMain = new GameObject("main").AddComponent<Camera>();
        mMain.IsMain = true;
        mMain.Transform.Position = new Vector3(3, 5, -10);
        var go = new GameObject("emitter");
        mEmitter = go.AddComponent<FlyingObjectsEmitter>();
        // The templates are indexed by the numeric value of ThrowObjectType, so each slot must
        // hold the prefab of its own type. Here a prefab is just an empty object named after the
        // type.
        for (var i = 0; i < mEmitter.templates.Length; i++)
        {
            var type = (ThrowObjectType)i;
            mEmitter.templates[i] = new Prefab(type.ToString(), _ => new GameObject(type.ToString()));
        }
    }

    /// <summary>
    /// A fresh snapshot of the emitter's children, so its length shows how many copies exist at
    /// that moment.
    /// </summary>
    private Transform[] Copies => mEmitter.Transform.Children.ToArray();

    /// <summary>
    /// At power 1 the bend lies half the line's length from the midpoint, turned about 63.4 degrees
    /// clockwise from the direction of travel. For (0, 0) to (2, 0) that is (1, 0) + (0.448,
    /// -0.894). The point on the path is halfway between midpoint and bend, (1.224, -0.447), as on
    /// a quadratic curve at half time. Power 0 leaves both at the midpoint.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2f, 0f, 1f, 1.448f, -0.894f, 1.224f, -0.447f)]
    [InlineData(0f, 0f, 2f, 0f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(1f, 1f, 3f, 3f, 1f, 3.342f, 1.554f, 2.671f, 1.777f)]
    public void The_bend_lies_turned_off_the_line(float sx, float sy, float ex, float ey, float power,
        float cx, float cy, float wx, float wy)
    {
        var (plus, _) = FlyingPath.Candidates(new(sx, sy), new(ex, ey), power);
        Assert.Equal(cx, plus.X, 0.002f);
        Assert.Equal(cy, plus.Y, 0.002f);
        var w = FlyingPath.MiddlePoint(new(sx, sy), new(ex, ey), plus);
        Assert.Equal(wx, w.X, 0.002f);
        Assert.Equal(wy, w.Y, 0.002f);
    }

    /// <summary>
    /// Without revert, the leftward rows give the minus side and the rightward row gives plus.
    /// Revert swaps the side for the two upward diagonals; (-1, -1) stays minus with it, and the
    /// level, straight-up and down-right rows stay plus.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, false)]
    [InlineData(1f, 1f, true, true)]
    [InlineData(-1f, 1f, false, true)]
    [InlineData(-1f, 1f, true, false)]
    [InlineData(-1f, -1f, false, true)]
    [InlineData(-1f, -1f, true, true)]
    [InlineData(1f, -1f, true, false)]
    [InlineData(0f, 1f, true, false)]
    [InlineData(1f, 0f, true, false)]
    public void The_bend_side_follows_the_direction(float dx, float dy, bool revert, bool minus) =>
        Assert.Equal(minus, FlyingPath.PrefersMinus(Vector2.Zero, new(dx, dy), revert));

    /// <summary>
    /// The limit of five yields to the unlimited flag, but a negative amount gives no copies even
    /// then. The group callback runs exactly once in each case, also when nothing was thrown.
    /// </summary>
    [Theory]
    [InlineData(7, false, 5)]
    [InlineData(7, true, 7)]
    [InlineData(5, false, 5)]
    [InlineData(0, false, 0)]
    [InlineData(-3, true, 0)]
    public void A_group_throw_makes_at_most_five_copies_unless_unlimited(int amount, bool unlimited, int copies)
    {
        var ended = 0;
        FlyingObjectsEmitter.Throw(amount, ThrowObjectType.MoneyGold, new(0, 1), new(4, 6), 0.5f, Ease.Linear,
            () => ended++, null, 1f, -1f, null, null, unlimited);
        // Read before a frame has passed: the copies are made at once, and only their flights are
        // staggered.
        Assert.Equal(copies, Copies.Length);
        Assert.All(Copies, c => Assert.Equal(new Vector3(1.3f), c.LocalScale));
        Run(3f);
        Assert.Equal(1, ended);
        Assert.Empty(Copies);
    }

    /// <summary>
    /// A start scale other than 1 delays the first flight by 0.25 seconds and widens the gap to
    /// 0.2. The third copy then starts at 0.25 + 2 * 0.2 = 0.65 and lands at 1.15.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.1f)]
    [InlineData(2f, 0.25f, 0.2f)]
    public void Copies_fly_one_after_another_and_land_on_the_end(float startScale, float firstStart, float gap)
    {
        var started = new List<float>();
        var ended = new List<float>();
        var t0 = Now;
        var end = new Vector2(4, 6);
        var landed = new List<Vector3>();
        FlyingObjectsEmitter.Throw(3, ThrowObjectType.Star, new(0, 1), end, 0.5f, Ease.Linear, null, null,
            startScale, 1f, () =>
            {
                ended.Add(Now - t0);
                // The callback does not say which copy landed, so the one nearest the end is
                // taken. It is still a child of the emitter at this moment and stands exactly on
                // the end point.
                landed.Add(Copies.Select(c => c.Position).OrderBy(p => Vector2.Distance(new(p.X, p.Y), end)).First());
            },
            () => started.Add(Now - t0), false);
        var copies = Copies;
        // Copies wait inactive until their own flight begins, so they are not seen piled up at the
        // start.
        Assert.All(copies, c => Assert.False(c.GameObject.ActiveSelf));
        Run(3f);
        Assert.Equal(3, started.Count);
        for (var k = 0; k < 3; k++)
        {
            Assert.Equal(firstStart + gap * k, started[k], 0.02f);
            Assert.Equal(firstStart + gap * k + 0.5f, ended[k], 0.02f);
            Assert.Equal(new Vector3(end, 0), landed[k]);
        }
    }

    [Fact]
    public void Without_scale_changes_the_copies_keep_their_enlarged_scale_in_flight()
    {
        FlyingObjectsEmitter.Throw(2, ThrowObjectType.Exp, new(0, 1), new(4, 6), 1f, Ease.Linear, null, null, 1f, -1f,
            null, null, false);
        // Both copies are in flight now: they start at 0 and 0.1 seconds and take one second each.
        Run(0.6f);
        Assert.All(Copies, c => Assert.Equal(new Vector3(1.3f), c.LocalScale));
        // Assert.All passes on an empty list, so this line also proves that there are copies left
        // to judge.
        Assert.Contains(Copies, c => c.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_thrown_object_bends_to_the_side_that_stays_in_view_and_lands()
    {
        // Left to right along y = 0: the preferred bend goes below the line, out of the view, so the path
        // bends upwards instead.
        var go = new GameObject("coin");
        go.Transform.Position = new Vector3(0, 0, 2);
        var ended = 0;
        FlyingObjectsEmitter.ThrowGO(go, new Vector3(2, 0, 2), 0.5f, 1f, Ease.Linear, 4f, false, false, () => ended++);
        // The peak is tracked over the flight because the object ends at y = 0 again, where a bent
        // and a straight path look alike.
        var highest = float.MinValue;
        for (var i = 0; i < 70; i++)
        {
            Host.Step();
            highest = MathF.Max(highest, go.Transform.Position.Y);
        }
        Assert.True(highest > 1f, $"the path should bend upwards, highest y {highest}");
        Assert.Equal(1, ended);
        // Landing removes the component that drove the flight but keeps the object, at its end
        // position with the requested scale of 0.5 and its z of 2.
        Assert.Null(go.GetComponent<FlyingObject>());
        Assert.Equal(new Vector3(2, 0, 2), go.Transform.Position);
        Assert.Equal(new Vector3(0.5f), go.Transform.LocalScale);
    }

    [Fact]
    public void With_no_bend_the_flight_is_straight_and_the_spin_adds_two_turns()
    {
        var go = new GameObject("gem");
        go.Transform.Position = new Vector3(0, 2, 0);
        go.Transform.LocalEulerZ = 30f;
        FlyingObjectsEmitter.ThrowGO(go, new Vector3(4, 6, 0), 1f, 1f, Ease.Linear, 0f, true, false, null);
        for (var i = 0; i < 70; i++)
        {
            Host.Step();
            var p = go.Transform.Position;
            // The line from (0, 2) to (4, 6) satisfies y = x + 2. The check runs in each frame,
            // including those after the landing.
            Assert.Equal(p.X + 2f, p.Y, 0.01f);
        }
        // Two turns are added to the starting angle, 30 + 720 = 750, and the value is not wrapped
        // to 360.
        Assert.Equal(750f, go.Transform.LocalEulerZ, 0.01f);
    }

    [Fact]
    public void Disabling_a_flying_object_stops_it_without_its_end_callback()
    {
        var go = new GameObject("coin");
        go.Transform.Position = new Vector3(0, 2, 0);
        var ended = 0;
        FlyingObjectsEmitter.ThrowGO(go, new Vector3(4, 6, 0), 1f, 1f, Ease.Linear, () => ended++);
        Run(0.3f);
        go.SetActive(false);
        // Switching the object off cancels the flight for good: after it is switched on again it
        // stays here, and two more seconds bring no callback. Unlike a landing, this leaves the
        // FlyingObject component attached.
        var where = go.Transform.Position;
        go.SetActive(true);
        Run(2f);
        Assert.Equal(0, ended);
        Assert.Equal(where, go.Transform.Position);
        Assert.NotNull(go.GetComponent<FlyingObject>());
    }

    [Fact]
    public void A_straight_star_speeds_up_towards_its_end_and_disappears()
    {
        var ended = 0;
        FlyingObjectsEmitter.ThrowStarLinear(new(0, 1), new(4, 1), 1f, () => ended++);
        var star = Assert.Single(Copies);
        Assert.Equal(new Vector3(1.3f), star.LocalScale);
        Run(0.5f);
        // At half time the star has covered about a quarter of its four units, where a steady
        // speed would have brought it to x = 2.
        Assert.InRange(star.Position.X, 0.9f, 1.1f);
        Assert.Equal(1f, star.Position.Y, 0.001f);
        Run(0.6f);
        Assert.Equal(1, ended);
        Assert.Empty(Copies);
    }

    [Fact]
    public void Without_an_emitter_a_throw_logs_and_does_nothing()
    {
        // The throw methods are static, so they can still be called once the emitter is gone and
        // have to cope with finding none.
        SceneObject.DestroyImmediate(mEmitter.GameObject);
        var logs = new List<string>();
        void OnLog(string m, string s, Quenlark.Platform.Logging.LogLevel l) => logs.Add(m);
        Quenlark.Platform.Logging.Log.MessageReceived += OnLog;
        try
        {
            FlyingObjectsEmitter.ThrowStarLinear(new(0, 1), new(4, 1), 1f, null);
        }
        finally
        {
            // The log event is static and outlives the test, so the handler is removed even if the
            // throw raises an exception.
            Quenlark.Platform.Logging.Log.MessageReceived -= OnLog;
        }
        Assert.Contains(logs, m => m.StartsWith("[FlyingObjectsEmitter::ThrowStarLinear]"));
    }
}
