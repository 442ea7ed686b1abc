/*
 * Checks the status of levels on the level-choice screen. Main-track statuses are worked out from
 * the active level and not stored, while each side section keeps its own JSON list in SavedData
 * under a key that ends in the section's number. Sections are loaded on first use and kept in
 * memory, so Restart is needed to prove that a status was really saved.
 */
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Platform.Storage;
using S = Quenlark.Content.ChooseLevelScreenLevelPreviewStatuses;

namespace Quenlark.Game.Tests.Content;

public class LevelStatusManagerTests : CoreTestEnv
{
    /// <summary>
    /// Levels below the active one are completed and those above it locked; with 12 active, 11 and
    /// 13 show both sides.
    /// </summary>
    [Theory]
    [InlineData(12, S.Active)]
    [InlineData(11, S.Completed)]
    [InlineData(13, S.Locked)]
    public void Main_track_status_follows_the_active_level(int level, S expected) =>
        Assert.Equal(expected, LevelStatusManager.GetStatusForLevel(LevelTypes.Regular, level, 12));

    [Fact]
    public void Side_statuses_persist_across_a_restart()
    {
        // Reading loads the section but writes nothing. This read matters later: it is why the
        // fantasy key appears once another section is set.
        Assert.Equal(S.Locked, LevelStatusManager.GetStatusForLevel(LevelTypes.Fantasy, 2, 0));
        Assert.False(SavedData.HasKey("savedata_levels_status_3"));

        LevelStatusManager.SetNewStatusForLevel(LevelTypes.Rare, 5, S.Active);
        // The second status replaces the first in the same entry, so the saved list holds level 5
        // once, with Completed stored as 0.
        LevelStatusManager.SetNewStatusForLevel(LevelTypes.Rare, 5, S.Completed);
        Assert.Equal("{\"Levels\":[{\"LevelNum\":5,\"Status\":0}]}", SavedData.GetString("savedata_levels_status_1"));

        LevelStatusManager.SetNewStatusForLevel(LevelTypes.Vip, 2, S.Active);
        Assert.Equal("{\"Levels\":[]}", SavedData.GetString("savedata_levels_status_3")); // loaded sections are all written
        Assert.True(SavedData.HasKey("savedata_levels_status_2"));

        Restart();
        Assert.Equal(S.Completed, LevelStatusManager.GetStatusForLevel(LevelTypes.Rare, 5, 0));
        Assert.Equal(S.Active, LevelStatusManager.GetStatusForLevel(LevelTypes.Vip, 2, 0));
        Assert.Equal(S.Locked, LevelStatusManager.GetStatusForLevel(LevelTypes.Vip, 3, 0));
    }

    [Fact]
    public void Main_track_statuses_are_never_written()
    {
        LevelStatusManager.SetNewStatusForLevel(LevelTypes.Regular, 3, S.Completed);
        Assert.False(SavedData.HasKey("savedata_levels_status_0"));
    }

    /// <summary>
    /// Each text yields no usable list. Setting a status afterwards shows that an empty list took
    /// its place, even where Levels was null.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("not json")]
    [InlineData("{\"Levels\": null}")]
    public void Unreadable_or_empty_saved_text_reads_all_locked(string saved)
    {
        SavedData.SetString("savedata_levels_status_4", saved);
        Assert.Equal(S.Locked, LevelStatusManager.GetStatusForLevel(LevelTypes.Mistery, 1, 0));
        LevelStatusManager.SetNewStatusForLevel(LevelTypes.Mistery, 1, S.Active);
        Assert.Equal(S.Active, LevelStatusManager.GetStatusForLevel(LevelTypes.Mistery, 1, 0));
    }
}
