/*
 * Compares the flags from FrameMethods.Of with a table of types, then steps a host with real
 * components to show that the flags and the calls agree. The nested behaviours cover an override
 * that is direct, inherited, added lower down, or only hidden by new.
 */
using Quenlark.Platform.Scene;

namespace Quenlark.Platform.Tests.Scene;

/// <summary>The host skips Update and LateUpdate of types that do not override them; these must still run where they do.</summary>
public class FrameMethodsTests : SceneTestBase
{
    private class UpdatesOnly : Behaviour
    {
        /// <summary>
        /// GetType gives the runtime type, so a call inherited by InheritsUpdate is journaled under
        /// that name and not as UpdatesOnly.
        /// </summary>
        protected override void Update() => SceneJournal.Shared.Add($"{GetType().Name}.Update");
    }

    private sealed class InheritsUpdate : UpdatesOnly { }

    private sealed class AddsLateUpdate : UpdatesOnly
    {
        protected override void LateUpdate() => SceneJournal.Shared.Add($"{GetType().Name}.LateUpdate");
    }

    private sealed class HidesUpdate : Behaviour
    {
        // Not an override: the host never calls it, with or without the skip.
        public new void Update() => SceneJournal.Shared.Add("HidesUpdate.Update");
    }

    /// <summary>
    /// The two flags are Update, then LateUpdate.
    /// </summary>
    public static TheoryData<Type, bool, bool> Types => new()
    {
        { typeof(Probe), true, true },
        { typeof(UpdatesOnly), true, false },
        { typeof(InheritsUpdate), true, false },
        { typeof(AddsLateUpdate), true, true },
        { typeof(HidesUpdate), false, false },
    };

    [Theory]
    [MemberData(nameof(Types))]
    public void Overrides_are_found_through_base_classes(Type type, bool update, bool lateUpdate) =>
        Assert.Equal(new FrameMethods(update, lateUpdate), FrameMethods.Of(type));

    [Fact]
    public void Inherited_and_added_overrides_run_every_frame_and_hidden_methods_never()
    {
        var go = new GameObject("x");
        go.AddComponent<InheritsUpdate>();
        go.AddComponent<AddsLateUpdate>();
        go.AddComponent<HidesUpdate>();
        Host.Step();
        Host.Step();

        // Two equal groups of three, one per frame: both Update calls come before the LateUpdate,
        // and HidesUpdate adds nothing.
        Assert.Equal(["InheritsUpdate.Update", "AddsLateUpdate.Update", "AddsLateUpdate.LateUpdate",
            "InheritsUpdate.Update", "AddsLateUpdate.Update", "AddsLateUpdate.LateUpdate"], Journal);
    }
}
