/*
 * Pins down how transforms combine with their parents: world and local values, the rules for
 * reparenting, sibling order, subclass hooks and removal on destruction. Make builds each object
 * under the host that the base class created, and the tests then read results straight from the
 * transforms. Only the fact that a parented object leaves the host's root list is checked through
 * the host itself. No frame is stepped here, so these effects must be visible as soon as the call
 * returns.
 */
using System.Numerics;
using Quenlark.Platform.Scene;

namespace Quenlark.Platform.Tests.Scene;

public class TransformTests : SceneTestBase
{
    /// <summary>
    /// Compares by distance with a tolerance of 0.0001, because rotation and scaling in single
    /// precision rarely give exact values.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The parent is attached first, without keeping the world pose, and the local values are set
    /// afterwards, so the arguments are local to the parent.
    /// </summary>
    private static Transform Make(string name, Transform? parent = null, Vector3? pos = null, float rot = 0f, float scale = 1f)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, false);
        t.LocalPosition = pos ?? Vector3.Zero;
        t.LocalEulerZ = rot;
        t.LocalScale = new Vector3(scale, scale, 1f);
        return t;
    }

    [Fact]
    public void World_position_and_point_conversions_follow_parent_translation_rotation_and_scale()
    {
        var parent = Make("parent", pos: new Vector3(10, 0, 0), rot: 90f, scale: 2f);
        var child = Make("child", parent, pos: new Vector3(1, 0, 0));
        // (1,0) scaled by 2 → (2,0), rotated 90° ccw → (0,2), moved by (10,0) → (10,2)
        Near(new Vector3(10, 2, 0), child.Position);
        Near(new Vector3(10, 2, 0), parent.TransformPoint(new Vector3(1, 0, 0)));
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(new Vector3(10, 2, 0)));
        // A direction is only rotated, so its length stays 1. The vector below is also scaled by
        // 2, and neither of them is moved by the parent's (10,0).
        Near(new Vector3(0, 1, 0), parent.TransformDirection(Vector3.UnitX));
        Near(new Vector3(0, 2, 0), parent.TransformVector(Vector3.UnitX));
        Assert.Equal(90f, child.EulerZ, 3);
        Near(new Vector3(2, 2, 1), child.LossyScale);

        // Setting a world position solves for the local one: (10,-4) less the parent's (10,0) is
        // (0,-4), turned back by 90° is (-4,0), and halved is (-2,0).
        child.Position = new Vector3(10, -4, 0);
        Near(new Vector3(-2, 0, 0), child.LocalPosition);

        parent.LocalPosition = new Vector3(0, 0, 0); // cached world matrices follow a parent's change
        Near(new Vector3(0, -4, 0), child.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_pose_or_the_local_values(bool worldPositionStays)
    {
        var parent = Make("parent", pos: new Vector3(5, 5, 0), rot: 30f, scale: 2f);
        var t = Make("t", pos: new Vector3(1, 2, 0), rot: 10f);
        t.SetParent(parent.Transform, worldPositionStays);
        if (worldPositionStays)
        {
            // To keep this pose under a parent turned by 30° and scaled by 2, the local values
            // must change, to a rotation of -20° and a scale of 0.5.
            Near(new Vector3(1, 2, 0), t.Position);
            Assert.Equal(10f, t.EulerZ, 3);
            Near(new Vector3(1, 1, 1), t.LossyScale);
        }
        else
        {
            Near(new Vector3(1, 2, 0), t.LocalPosition);
            Assert.Equal(10f, t.LocalEulerZ, 3);
        }
        Assert.Same(parent, t.Parent);
        Assert.DoesNotContain(t.GameObject, Host.RootObjects);
    }

    [Fact]
    public void A_transform_cannot_be_moved_under_itself_or_its_children()
    {
        var a = Make("a");
        var b = Make("b", a);
        // A refused move must also leave the existing links alone, which the two parent checks
        // below confirm.
        Assert.Throws<ArgumentException>(() => a.SetParent(b));
        Assert.Throws<ArgumentException>(() => a.SetParent(a));
        Assert.Same(a, b.Parent);
        Assert.Null(a.Parent);
    }

    [Fact]
    public void Sibling_order_can_be_read_and_changed()
    {
        var root = Make("root");
        var a = Make("a", root);
        var b = Make("b", root);
        var c = Make("c", root);
        c.SetAsFirstSibling();
        Assert.Equal([c, a, b], root.Children);
        // An index past the end is clamped to the last place, so [c, a, b] becomes [c, b, a].
        a.SetSiblingIndex(99);
        Assert.Equal([c, b, a], root.Children);
        Assert.Equal(1, b.GetSiblingIndex());
        Assert.Same(a, root.GetChild(2));
        Assert.Equal(3, root.ChildCount);
        Assert.Same(b, root.Find("b"));
        Assert.Null(root.Find("missing"));
    }

    /// <summary>
    /// Records hook calls in order, so a test can check both which hooks ran and how often.
    /// </summary>
    private sealed class LayoutTransform : Transform
    {
        public List<string> Calls { get; } = new();
        protected override void OnTransformChanged() => Calls.Add("changed");
        protected override void OnParentChanged() => Calls.Add("parent");
        protected override void OnChildrenChanged() => Calls.Add("children");
    }

    [Fact]
    public void A_transform_subclass_is_made_through_Create_and_gets_its_hooks()
    {
        var go = GameObject.Create<LayoutTransform>("panel");
        var t = Assert.IsType<LayoutTransform>(go.Transform);
        Assert.Same(t, go.GetComponent<Transform>());
        t.LocalPosition = new Vector3(1, 0, 0);
        t.LocalPosition = new Vector3(1, 0, 0); // unchanged: no call
        var child = Make("child");
        child.SetParent(t, false);
        child.SetParent(null, false);
        var other = Make("other");
        // With local values kept, a new parent brings the parent hook but no changed hook. The
        // full trace is one changed for the first move, one children for adding the child, one for
        // removing it, then parent.
        t.SetParent(other, false);
        Assert.Equal(["changed", "children", "children", "parent"], t.Calls);
        // An object gets its transform when it is created, so adding a second one as a component
        // is refused.
        Assert.Throws<ArgumentException>(() => go.AddComponent(typeof(LayoutTransform)));
    }

    [Fact]
    public void Destroying_a_child_removes_it_from_its_parent()
    {
        var root = Make("root");
        var child = Make("child", root);
        // The child is gone when this returns, so the count can be checked without stepping a
        // frame.
        SceneObject.DestroyImmediate(child.GameObject);
        Assert.Equal(0, root.ChildCount);
        Assert.True(child.IsDestroyed);
    }
}
