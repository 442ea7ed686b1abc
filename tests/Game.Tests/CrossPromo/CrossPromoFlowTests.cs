/*
 * Plays the promotion popups as a player would, from the list through the store and the claim to
 * the result popup. Make puts the games on the server and runs the manager's start-up; a test then
 * opens the flow, presses buttons and calls Settle, so that the next screen is in place before it
 * is read. The callback reports the end of the flow: true once the list is closed or the last game
 * claimed, false when nothing could be shown. Saved flags for each package carry the progress, so
 * a test can start in the middle by setting one.
 */
using Quenlark.Ads;
using Quenlark.Core;
using Quenlark.CrossPromo;
using Quenlark.Platform.Storage;
using static Quenlark.Game.Tests.CrossPromo.CrossPromoEnv;

namespace Quenlark.Game.Tests.CrossPromo;

/// <summary>The popup flow over the real screens: the list, the claim, the result popups and the next-level fallback's gates.</summary>
public sealed class CrossPromoFlowTests : IDisposable
{
    /// <summary>
    /// Null until a test has chosen its settings, so Dispose has to allow for a test that made
    /// none.
    /// </summary>
    private CrossPromoEnv? mMade;

    private CrossPromoEnv Env => mMade ?? throw new InvalidOperationException("no environment made");

    private CrossPromoEnv Make(bool rewardMode = true, int nextLevelActive = 1, string[]? games = null)
    {
        mMade = new CrossPromoEnv(rewardMode, nextLevelActive);
        // Rewards fall by one per game, 3 hints for "a" and 2 for "b", so a mixed-up row or grant
        // shows in the numbers.
        mMade.ServerList = List((games ?? ["a", "b"]).Select((n, i) => Element(n, hints: 3 - i)).ToArray());
        foreach (var g in games ?? ["a", "b"]) mMade.ServeCreative("promo_" + g);
        mMade.StartManager();
        return mMade;
    }

    public void Dispose() => mMade?.Dispose();

    /// <summary>
    /// Looks the row up by its carousel index, not by its place in Elements, and throws if there is
    /// none.
    /// </summary>
    private static CrossPromoScreen_Elem Row(CrossPromoScreen list, int index) => list.Elements.First(e => e.GetComponent<Quenlark.Screens.CarouselScrollViewElement>()!.ElemID == index);

    /// <summary>
    /// Joins the names of the active buttons and the visible counter, as in "download +3". A button
    /// wrongly left on would lengthen the text, so one comparison also proves the others hidden.
    /// </summary>
    private static string Shown(CrossPromoScreen_Elem e) =>
        (e.m_DownloadBtn!.GameObject.ActiveSelf ? "download" : "") + (e.m_GetRewardBtn!.GameObject.ActiveSelf ? "reward" : "") +
        (e.m_PlayBtn!.GameObject.ActiveSelf ? "play" : "") + (e.m_CounterText!.GameObject.ActiveSelf ? " " + e.m_CounterText.Value : "");

    [Fact]
    public void A_claim_in_reward_mode_opens_the_store_then_fails_until_the_game_is_installed_then_grants_its_hints()
    {
        var env = Make();
        // Null means not answered yet, which the test must tell from an answer of false.
        bool? result = null;
        CrossPromoPopupController.ShowPopup(v => result = v);
        env.Settle();
        var list = Assert.IsType<CrossPromoScreen>(env.List_);
        // Sorted by name because the order of the elements is not part of what is tested.
        Assert.Equal(["download +3", "download +2"], list.Elements.OrderBy(e => e.Data!.GameName).Select(Shown));
        Assert.True(list.m_DescrText!.ActiveSelf);

        // Download opens the store page and rebuilds the list, where the game now offers its reward.
        Row(list, 0).m_DownloadBtn!.OnClick.Invoke();
        env.Settle();
        Assert.Equal(["https://store.example/app/com.example.a"], env.Opened);
        Assert.Equal("reward +3", Shown(Row(list, 0)));
        Assert.Equal("download +2", Shown(Row(list, 1)));

        Row(list, 0).m_GetRewardBtn!.OnClick.Invoke();
        env.Settle();
        // The claim replaces the list, so the list has to be fetched anew after the claim.
        Assert.True(list.IsDestroyed);
        var confirm = Assert.IsType<CrossPromoConfirmScreen>(env.Confirm);
        Assert.Equal("+3", confirm.m_CounterText!.Value);

        // Not installed: the failure popup, then the claim again.
        var hints = GlobalGameData.BoosterHintCount;
        // The hint count is read before the first try, so it serves both checks: unchanged after
        // the failure, three more after the success.
        confirm.m_GetRewardBtn!.OnClick.Invoke();
        env.Settle();
        Assert.True(env.Info.IsShown);
        Assert.Equal(LocalizationManager.GetLoca("key_crosspromo_rewardfail_title"), env.Info.titleText!.Value);
        Assert.Contains(env.Logs, l => l.Message == "OrmTools::CheckIfAndroidPackageExists: package 'com.example.a' not exists on device");
        env.Info.okBtn!.OnClick.Invoke();
        env.Settle();
        // The claim is taken from the environment again, as the failure popup came between and the
        // earlier object may be gone.
        confirm = Assert.IsType<CrossPromoConfirmScreen>(env.Confirm);
        Assert.Equal(hints, GlobalGameData.BoosterHintCount);

        // The package is added while the claim is open, so the installed-app check has to be made
        // at the press and not when the screen was built.
        env.Installed("com.example.a");
        confirm.m_GetRewardBtn!.OnClick.Invoke();
        env.Settle();
        Assert.Equal(LocalizationManager.GetLoca("key_crosspromo_rewardsuccess_title"), env.Info.titleText!.Value);
        Assert.Equal(hints + 3, GlobalGameData.BoosterHintCount);
        Assert.Equal(1, SavedData.GetInt("savedata_crosspromo_reward_recieved_com.example.a"));
        env.Info.okBtn!.OnClick.Invoke();
        env.Settle();

        // The list again, without the claimed game; closing it ends the flow.
        list = Assert.IsType<CrossPromoScreen>(env.List_);
        Assert.Equal(["b"], list.Games.Select(g => g.GameName));
        // One game is still unclaimed, so the flow goes on and the callback must not have run.
        Assert.Null(result);
        list.CloseBtn!.OnClick.Invoke();
        env.Settle();
        Assert.True(result);
        Assert.Null(env.List_);
    }

    [Fact]
    public void After_the_last_claim_the_success_popup_ends_the_flow_and_the_banners_hide()
    {
        var env = Make(games: ["a"]);
        // Marks the store page as visited, so the game offers its reward without a download press.
        // It is set before the list is built from it.
        SavedData.SetInt("savedata_crosspromo_goes_to_store_com.example.a", 1);
        env.Installed("com.example.a");
        bool? result = null;
        CrossPromoPopupController.ShowPopup(v => result = v);
        env.Settle();
        // A click on the row itself leads to the claim, as its reward button does. The handler
        // gets null, so it must not read the event data.
        Row(env.List_!, 0).OnPointerClick(null!);
        env.Settle();
        env.Confirm!.m_GetRewardBtn!.OnClick.Invoke();
        env.Settle();
        // The promotion is already over while the success popup is open; closing that popup then
        // ends the flow, since no list is left to return to.
        Assert.False(CrossPromoManager.PromoActive);
        env.Info.okBtn!.OnClick.Invoke();
        env.Settle();
        Assert.True(result);
        Assert.Null(env.List_);
    }

    [Fact]
    public void The_back_key_on_the_claim_brings_the_list_back()
    {
        var env = Make();
        SavedData.SetInt("savedata_crosspromo_goes_to_store_com.example.b", 1);
        CrossPromoPopupController.ShowPopup(null);
        env.Settle();
        Row(env.List_!, 1).m_GetRewardBtn!.OnClick.Invoke();
        env.Settle();
        // Escape on the claim goes one level back, to the list; escape on the list closes the
        // flow.
        env.Confirm!.OnEscape();
        env.Settle();
        Assert.Null(env.Confirm);
        Assert.NotNull(env.List_);
        env.List_!.OnEscape();
        env.Settle();
        Assert.Null(env.List_);
    }

    [Fact]
    public void Outside_reward_mode_every_game_offers_play_only_and_a_click_opens_its_store_page_with_the_list_left_open()
    {
        var env = Make(rewardMode: false);
        CrossPromoPopupController.ShowPopup(null);
        env.Settle();
        var list = env.List_!;
        Assert.Equal(["play", "play"], list.Elements.Select(Shown));
        Assert.False(list.m_DescrText!.ActiveSelf);
        // The click opens the store but leaves the flow where it was: the list must be the same
        // object, not a rebuilt one as after a download in reward mode.
        Row(list, 1).OnPointerClick(null!);
        env.Settle();
        Assert.Equal(["https://store.example/app/com.example.b"], env.Opened);
        Assert.Same(list, env.List_);
    }

    [Fact]
    public void With_no_game_to_show_the_flow_completes_false_and_opens_nothing()
    {
        mMade = new CrossPromoEnv();
        // Names without arguments gives a valid list with no elements, so start-up finishes but
        // there is nothing to show.
        mMade.ServerList = Names();
        mMade.StartManager();
        bool? result = null;
        CrossPromoPopupController.ShowPopup(v => result = v);
        // The second call keeps an answer already given. Nothing is stepped before the check, so
        // the refusal has to arrive within the calls.
        CrossPromoPopupController.ShowPopupGameNextLevel(PlacementId.game_next_level, v => result ??= v);
        Assert.False(result);
        Assert.Null(mMade.List_);
    }

    /// <summary>
    /// Rows that fail several gates fix the order: switch, level, placement, games, no-fill. With
    /// start_level_start, level 2 and no games, the level is named; with pause_resume and no games,
    /// the placement. Level 3 with start level 3 passes the level gate.
    /// </summary>
    [Theory]
    // switch, start level, achieved level, placement, games → the first gate that fails (tested in order)
    [InlineData(0, 3, 5, PlacementId.game_next_level, true, "the next-level switch is off")]
    [InlineData(1, 3, 2, PlacementId.game_next_level, true, "level 2 is below 3")]
    [InlineData(1, 3, 2, PlacementId.start_level_start, false, "level 2 is below 3")]
    [InlineData(1, 3, 3, PlacementId.game_next_level, true, "the advertisement is not a no-fill")]
    [InlineData(1, 3, 5, PlacementId.start_level_start, true, "not a next-level placement")]
    [InlineData(1, 3, 5, PlacementId.game_restart, true, "not a next-level placement")]
    [InlineData(1, 3, 5, PlacementId.pause_resume, false, "not a next-level placement")]
    [InlineData(1, 3, 5, PlacementId.game_next_level_before, false, "no promoted game to show")]
    [InlineData(1, 3, 5, PlacementId.game_next_level_before, true, "the advertisement is not a no-fill")]
    public void The_next_level_fallback_tests_its_gates_in_order_and_completes_false_at_the_first_that_fails(
        int active, int start, int achieved, PlacementId placement, bool games, string refusal)
    {
        mMade = new CrossPromoEnv(nextLevelActive: active, nextLevelStart: start);
        mMade.ServerList = games ? Names("a") : Names();
        mMade.ServeCreative("promo_a");
        mMade.StartManager();
        // Set after start-up and before the call, because the level gate reads it then.
        GlobalGameData.AchievedLevel = achieved;
        // A list also catches a callback that runs twice, which a single variable would hide.
        var answers = new List<bool>();

        CrossPromoPopupController.ShowPopupGameNextLevel(placement, answers.Add);

        Assert.Equal([false], answers);
        // All refusals answer false, so the logged reason is what shows which gate stopped the
        // call.
        Assert.Contains(mMade.Logs, l => l.Message == $"[CrossPromoPopupController::ShowPopupGameNextLevel] {placement}: not shown ({refusal})");
        Assert.Null(mMade.List_);
    }
}
