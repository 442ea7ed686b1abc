/*
 * Plays one won level with the promotion active and follows the flow from the missing
 * advertisement to the list popup and on to the next level. The constructor prepares the packaged
 * list, an address where no server answers and the config, all before the test calls Boot. The
 * test then waits for the promotion's start-up, wins the level, closes the popup and checks that
 * the advertisement pacing and the level count moved on.
 */
using Quenlark.Flow;
using Quenlark.Ads;
using Quenlark.Core;
using Quenlark.CrossPromo;
using Quenlark.Game.Tests.Flow;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;
using FinishResults = Quenlark.Play.GamePlayController.FinishResults;

namespace Quenlark.Game.Tests.CrossPromo;

/// <summary>The main level loop with the promotion on: the list takes the place of a next-level advertisement that had no fill.</summary>
public sealed class CrossPromoNextLevelTests : LevelLoopEnv
{
    private readonly string mAssets;

    public CrossPromoNextLevelTests()
    {
        mAssets = Path.Combine(Root, "assets");
        AppPaths.AssetsRoot = mAssets;
        var list = Path.Combine(mAssets, "streaming", CrossPromoConfig.CONFIG_PATH);
        Directory.CreateDirectory(Path.GetDirectoryName(list)!);
        File.WriteAllText(list, CrossPromoEnv.Names("a", "b"));
        // Nothing answers there: the list comes from the packaged copy.
        AppConfig.CrossPromoServerHost = "http://127.0.0.1:9";
        // A fixed seed makes the promotion's random picks the same in each run.
        CrossPromoManager.SeedRandomForTests(1);
        // The start level of 5 matches the level that the test picks; change the two together.
        WriteConfig("""
            { "ConfigVersion": 1, "MaxLoopLevel": 60, "ParamsOnStart": { "hintCount": 2 }, "ItemsMatchMinDist": 50.5,
              "DLC_ScenesBeginLoadAtLevel": 4, "CrossPromo_Active": 1, "CrossPromo_RewardMode_Active": 1,
              "CrossPromo_NextLevelLogic_Active": 1, "CrossPromo_NextLevelLogic_StartOnLevel": 5 }
            """);
    }

    [Fact]
    public void A_won_level_whose_next_level_advertisement_had_no_fill_shows_the_list_over_the_overlay_and_counts_as_an_interstitial()
    {
        LaterRun(5);
        Boot();
        var manager = new GameObject("CrossPromoManager").AddComponent<CrossPromoManager>();
        // PromoActive is settled by the start-up, so the level must not begin before it has ended.
        StepUntil(() => manager.IsStartUpOver, what: "the promotion's start-up");
        Assert.True(CrossPromoManager.PromoActive);

        Pick(5);
        StepUntilState(MainFlowStates.Playing);
        Main.FinishLevelForTests(FinishResults.Success);
        // Waits for the opening animation too, so that the close button is pressed on a popup that
        // has come to rest.
        StepUntil(() => CrossPromoScreen.Current is { IsShown: true, IsAnimating: false }, what: "the list popup");
        Assert.True(Screens.NextLevel.GameObject.ActiveSelf);
        Assert.Single(CrossPromoAsks, m => m.EndsWith("game_next_level: the list takes the advertisement's place", StringComparison.Ordinal));
        Assert.Equal(["a", "b"], CrossPromoScreen.Current!.Games.Select(g => g.GameName));
        // Still without fill while the list is open; the same call answers false after the close,
        // and that change is what shows the interstitial stamp.
        Assert.True(AdsManager.CheckIsNoFill(PlacementId.game_next_level));

        CrossPromoScreen.Current.CloseBtn!.OnClick.Invoke();
        StepUntil(() => CrossPromoScreen.Current is null, what: "the list closed");
        StepFrame(); // the flow resumes on the frame after the list's answer
        // Stamped as an interstitial: the next one waits for the pacing interval.
        Assert.False(AdsManager.CheckIsNoFill(PlacementId.game_next_level));
        PressNextLevel();
        StepUntilState(MainFlowStates.Choosing);
        // Winning level 5 raises the achieved level to 6.
        Assert.Equal(6, GlobalGameData.AchievedLevel);
    }
}
