/*
 * Pins down when the host calls a Behaviour's lifecycle methods, from Awake to OnDestroy, and how
 * activity, parenting, pause, focus and quitting affect them. Tests build small object trees with
 * Probe components, step the host and compare the journal with an exact list, so order and number
 * of calls both count. Some callbacks run inside the call that causes them, such as Awake in
 * AddComponent, while others, such as Start, wait for a frame. Where a test clears the journal
 * first, only the calls after that point are compared.
 */
using Quenlark.Platform.Scene;

namespace Quenlark.Platform.Tests.Scene;

public class LifecycleTests : SceneTestBase
{
    [Fact]
    public void Awake_and_OnEnable_run_at_creation_Start_before_first_Update_then_LateUpdate()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        Assert.Equal(["a.Awake", "a.OnEnable"], Journal);

        Host.Step();
        Host.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate"], Journal);
    }

    [Fact]
    public void Start_runs_after_every_Awake_of_the_same_creation()
    {
        // Built as a template: fields are set and every Awake has run before any Start.
        var prefab = new Prefab("pair", parent =>
        {
            var root = new GameObject("root");
            root.Transform.SetParent(parent, false);
            root.AddComponent<Probe>();
            var child = new GameObject("child");
            child.Transform.SetParent(root.Transform, false);
            child.AddComponent<Probe>();
            Assert.Empty(Journal); // nothing wakes while the template is being built
            return root;
        });
        prefab.Instantiate();
        // Instantiate wakes the objects, but Start needs a frame; without this step there would be
        // no ".Start" entry, firstStart would be -1 and the check would fail.
        Host.Step();
        var firstStart = Journal.FindIndex(e => e.EndsWith(".Start"));
        var lastAwake = Journal.FindLastIndex(e => e.EndsWith(".Awake"));
        Assert.True(lastAwake < firstStart, string.Join(", ", Journal));
        // Waking goes object by object, parent first, with OnEnable directly after that object's
        // own Awake.
        Assert.Equal(["root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable"], Journal.Take(4));
    }

    private sealed class NeedsSibling : Behaviour
    {
        public bool SawSibling;
        /// <summary>
        /// Records what Awake can see. The sibling is listed after this type in the constructor
        /// call, so true means that both components were attached before either woke.
        /// </summary>
        protected override void Awake() => SawSibling = GetComponent<Probe>() is not null;
    }

    [Fact]
    public void Components_given_to_the_constructor_wake_together_and_a_second_transform_is_refused()
    {
        var go = new GameObject("x", typeof(NeedsSibling), typeof(Probe));
        Assert.True(go.GetComponent<NeedsSibling>()!.SawSibling);
        // A GameObject already has its Transform, so adding another throws and the count below
        // stays at one.
        Assert.Throws<ArgumentException>(() => go.AddComponent<Transform>());
        Assert.Single(go.GetComponents<Transform>());
    }

    [Fact]
    public void Object_created_during_Update_starts_in_the_next_frame()
    {
        var maker = new GameObject("maker").AddComponent<Probe>();
        var made = false;
        maker.OnUpdate = _ =>
        {
            // Without this guard the second frame would make another "late" object, whose entries
            // would spoil the list.
            if (made) return;
            made = true;
            new GameObject("late").AddComponent<Probe>();
        };
        Host.Step();
        // Awake and OnEnable ran inside maker's Update, but the new object gets no Start, Update
        // or LateUpdate in that frame.
        Assert.Equal(["late.Awake", "late.OnEnable"], Of("late"));
        Host.Step();
        Assert.Equal(["late.Awake", "late.OnEnable", "late.Start", "late.Update", "late.LateUpdate"], Of("late"));
    }

    [Fact]
    public void Inactive_object_wakes_only_when_activated_and_parent_activity_counts()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        // Added only after the child sits below the inactive parent. On an active object
        // AddComponent would run Awake at once, and the empty journal checked below would not
        // hold.
        child.AddComponent<Probe>();
        Host.Step();
        Assert.Empty(Journal);
        // ActiveSelf is the child's own flag and stays true; ActiveInHierarchy also takes the
        // parent into account.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Host.Step();
        Assert.Equal(["child.Awake", "child.OnEnable", "child.Start", "child.Update", "child.LateUpdate"], Journal);

        Journal.Clear();
        parent.SetActive(false);
        Host.Step();
        Assert.Equal(["child.OnDisable"], Journal);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_disables_and_back_enables_without_a_second_Start()
    {
        var off = new GameObject("off");
        off.SetActive(false);
        var probe = new GameObject("p").AddComponent<Probe>();
        Host.Step();
        probe.Transform.SetParent(off.Transform);
        // No frame passes between the two moves, yet both OnDisable and OnEnable are journaled, so
        // SetParent itself applies the change. Start is not repeated, as it already ran in the
        // first frame.
        probe.Transform.SetParent(null);
        Host.Step();
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnEnable", "p.Update", "p.LateUpdate"], Journal);
    }

    [Fact]
    public void Disabled_before_first_frame_starts_when_enabled_later()
    {
        var probe = new GameObject("p").AddComponent<Probe>();
        // OnDisable follows at once, while Start stays pending and runs in the first frame after
        // the probe is enabled again.
        probe.Enabled = false;
        Host.Step();
        Assert.Equal(["p.Awake", "p.OnEnable", "p.OnDisable"], Journal);
        probe.Enabled = true;
        Host.Step();
        Assert.Equal(["p.Awake", "p.OnEnable", "p.OnDisable", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], Journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_covers_the_subtree()
    {
        var parent = new GameObject("parent");
        parent.AddComponent<Probe>();
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Probe>();
        Host.Step();
        Journal.Clear();

        // Only requests the destruction: both objects still get the coming frame's Update and
        // LateUpdate.
        SceneObject.Destroy(parent);
        Assert.False(parent.IsDestroyed);
        Host.Step();
        // The whole subtree is disabled before any of it gets OnDestroy, with the parent first in
        // both passes.
        Assert.Equal(["parent.Update", "child.Update", "parent.LateUpdate", "child.LateUpdate",
            "parent.OnDisable", "child.OnDisable", "parent.OnDestroy", "child.OnDestroy"], Journal);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(parent, Host.RootObjects);

        Journal.Clear();
        Host.Step();
        Assert.Empty(Journal);
    }

    [Fact]
    public void DestroyImmediate_runs_at_once_and_component_destroy_leaves_the_object()
    {
        var go = new GameObject("go");
        var probe = go.AddComponent<Probe>();
        // Given a component, it removes just that one; the object lives on until it is destroyed
        // itself below.
        SceneObject.DestroyImmediate(probe);
        Assert.True(probe.IsDestroyed);
        Assert.False(go.IsDestroyed);
        Assert.Null(go.GetComponent<Probe>());
        Assert.Equal(["go.Awake", "go.OnEnable", "go.OnDisable", "go.OnDestroy"], Journal);

        SceneObject.DestroyImmediate(go);
        Assert.True(go.IsDestroyed);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void An_exception_in_one_Update_is_logged_and_others_still_run()
    {
        using var log = new LogCapture();
        var bad = new GameObject("bad").AddComponent<Probe>();
        // This probe is created first, so its exception comes before good has had its turn.
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        new GameObject("good").AddComponent<Probe>();
        Host.Step();
        Assert.Contains("good.Update", Journal);
        // The failing probe is not dropped from the frame either: it still gets its LateUpdate.
        Assert.Contains("bad.LateUpdate", Journal);
        Assert.Contains(log.Entries, e => e.Level == Logging.LogLevel.Exception && e.Message.Contains("boom"));
    }

    [Fact]
    public void Pause_changes_reach_active_behaviours_in_the_input_stage_and_a_repeat_is_ignored()
    {
        new GameObject("on").AddComponent<Probe>();
        var off = new GameObject("off");
        off.AddComponent<Probe>();
        off.SetActive(false);
        Host.Step();
        Journal.Clear();

        Host.SetPause(true);
        // Repeats the current state and so adds no second Pause entry. Updates carry on while
        // paused, as the list below shows.
        Host.SetPause(true);
        Host.Step();
        Host.SetPause(false);
        Host.Step();
        Assert.Equal(["on.Pause(True)", "on.Update", "on.LateUpdate", "on.Pause(False)", "on.Update", "on.LateUpdate"], Journal);
        Assert.False(Host.IsPaused);
    }

    [Fact]
    public void Focus_reaches_active_behaviours_and_Quit_runs_focus_lost_then_OnApplicationQuit()
    {
        new GameObject("on").AddComponent<Probe>();
        var off = new GameObject("off");
        off.AddComponent<Probe>();
        off.SetActive(false);
        var events = new List<bool>();
        Host.FocusChanged += events.Add;
        Host.Step();
        Journal.Clear();

        Host.SetFocus(false);
        // Both changes come before the step and both are delivered, in order; they are not merged
        // into the final state.
        Host.SetFocus(true);
        Host.Step();
        Assert.Equal(["on.Focus(False)", "on.Focus(True)", "on.Update", "on.LateUpdate"], Journal);

        Journal.Clear();
        var quitting = 0;
        Host.Quitting += () => quitting++;
        Host.RequestQuit();
        Host.Step();
        // A second frame after the quit adds nothing: OnApplicationQuit and Quitting happen once,
        // and the quitting frame itself runs no Update.
        Host.Step();
        Assert.Equal(["on.Focus(False)", "on.Quit"], Journal);
        // The last false comes from the quit, which reports lost focus first because focus had
        // been regained.
        Assert.Equal([false, true, false], events);
        Assert.Equal(1, quitting);
        Assert.True(Host.IsQuitRequested);
    }

    [Fact]
    public void Find_components_in_scene_and_below_a_root_with_and_without_inactive()
    {
        var root = new GameObject("root");
        var a = new GameObject("a");
        a.Transform.SetParent(root.Transform);
        var pa = a.AddComponent<Probe>();
        var b = new GameObject("b");
        b.Transform.SetParent(root.Transform);
        var pb = b.AddComponent<Probe>();
        // Deactivated after its Probe was added, so pb exists but is found only when inactive
        // objects are included.
        b.SetActive(false);

        Assert.Same(pa, root.GetComponentInChildren<Probe>());
        Assert.Equal([pa], root.GetComponentsInChildren<Probe>());
        Assert.Equal([pa, pb], root.GetComponentsInChildren<Probe>(includeInactive: true));
        Assert.Equal([pa], SceneObject.FindObjectsOfType<Probe>());
        Assert.Equal([pa, pb], SceneObject.FindObjectsOfType<Probe>(includeInactive: true));
        // Puts b before a. The search follows sibling order and not creation order, so pb now
        // comes first when inactive objects count, while the plain search still skips it and finds
        // pa.
        b.Transform.SetAsFirstSibling();
        Assert.Same(pa, SceneObject.FindObjectOfType<Probe>());
        Assert.Same(pb, SceneObject.FindObjectOfType<Probe>(includeInactive: true));
        // The search upwards begins at the component's own object, so it returns b's Transform,
        // whose parent is root. Inactive objects must be included because b is inactive.
        Assert.Same(root.Transform, pb.GetComponentInParent<Transform>(includeInactive: true)!.Parent);
        Assert.Same(a.Transform, root.Transform.Find("a"));
    }
}
