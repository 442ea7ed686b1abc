/*
 * Guards the isolation of tests from one another: a static field that kept its value would make a
 * result depend on which test ran before. One test searches the platform and game assemblies for
 * fields without a reset, one changes values on both sides and expects GameStatics.ResetAll to
 * restore them, and one checks generic types declared here.
 */
using Quenlark.Core;
using Quenlark.Platform.Statics;
using Quenlark.Platform.Storage;

namespace Quenlark.Game.Tests.Architecture;

/// <summary>
/// Static state has one reset: every static mutable field of the game and the platform is put back by its type's
/// ResetForTests, which the one call between tests runs, or is marked as deliberately process-wide.
/// </summary>
public class StaticStateTests
{
    [Fact]
    public void Every_static_mutable_field_is_reset_between_tests_or_marked_process_wide()
    {
        var uncovered = StaticState.Uncovered(typeof(PlatformStatics).Assembly, typeof(GameStatics).Assembly);

        Assert.True(uncovered.Count == 0,
            "These static fields outlive a test: give their type a parameterless static ResetForTests that " +
            "puts them back as a fresh process has them, or mark a field [ProcessWide(\"why\")] when it is " +
            "meant to live as long as the process:\n  " + string.Join("\n  ", uncovered));
    }

    [Fact]
    public void The_one_reset_puts_back_state_of_the_platform_and_of_the_game()
    {
        var store = SavedDataStore.InMemory();
        SavedData.Use(store);
        GlobalGameData.AchievedLevel = 7;
        // Like the level 7 above, this differs from the default expected below, so a skipped reset
        // shows up.
        FileUtils.ContentServerHost = "http://example.test:1";

        GameStatics.ResetAll();

        Assert.NotSame(store, SavedData.Store);
        Assert.Equal(1, GlobalGameData.AchievedLevel);
        Assert.Equal("http://127.0.0.1", FileUtils.ContentServerHost);
    }

    [Fact]
    public void A_generic_base_is_reset_for_every_construction_that_a_type_of_the_assembly_derives_from()
    {
        Holder<OneHolder>.sValue = 5;
        Holder<OtherHolder>.sValue = 6;

        // Each construction of Holder has its own sValue, so clearing 5 and 6 takes two separate
        // resets.
        StaticState.ResetAll(typeof(StaticStateTests).Assembly);

        Assert.Equal(0, Holder<OneHolder>.sValue);
        Assert.Equal(0, Holder<OtherHolder>.sValue);
    }

    private abstract class Holder<T>
    {
        public static int sValue;

        internal static void ResetForTests() => sValue = 0;
    }

    private sealed class OneHolder : Holder<OneHolder>;

    private sealed class OtherHolder : Holder<OtherHolder>;
}
