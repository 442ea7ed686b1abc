/*
 * Checks the offer popups one at a time, opened through their controllers' static Show methods
 * instead of a whole flow. A test starts the offers with a configuration, opens a popup, lets its
 * animation settle, then presses buttons and steps frames until the ad card or the popup is gone.
 * The answers given to the callback, the hint count, the sent events and the two saved quota keys
 * are then compared. The quota tests also move the clock, because the daily limit depends on the
 * local date of the last view.
 */
using System.Globalization;
using Quenlark.Ads;
using Quenlark.Core;
using Quenlark.Platform.Storage;

namespace Quenlark.Game.Tests.Ads.Offers;

public sealed class HintOfferPopupTests : OffersEnv
{
    /// <summary>
    /// Holds the views still left, not those used: with a limit of 5 the first view saves 4.
    /// </summary>
    private const string Count = HintForAdPopupController.SAVEDATA_LIMITED_REWARDS_HINTS_COUNT;
    /// <summary>
    /// Holds the local time of the last rewarded view as decimal tick text.
    /// </summary>
    private const string Last = HintForAdPopupController.SAVEDATA_LIMITED_REWARDS_HINTS_LAST_DT;

    /// <summary>
    /// The exact format keeps parsing independent of the machine's culture. The result carries no
    /// zone, which fits SetNow because the manual clock's local zone is UTC.
    /// </summary>
    private static DateTime At(string local) => DateTime.ParseExact(local, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    private static string Ticks(string local) => At(local).Ticks.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The date decides, not the hours passed: from 23:59:59 to 00:00:00 is one second, yet the
    /// count returns from 0 to 5 and a view then saves 4. Equal day numbers in different months
    /// count as different dates, and so does a clock set back a day. An unreadable last view keeps
    /// the saved count. Flows 2 and 7 show no counter and never lock the button, but a view still
    /// lowers the saved count, down to 0 at the least.
    /// </summary>
    public static TheoryData<string, int, string, string, int, string, bool, bool, int> QuotaCases => new()
    {
        // case, saved count (-1 none), last view ("" none, else a local time or a raw text), local now, flow,
        //   watch text, button live, keys deleted, count saved after a view (-1: no view possible)
        { "no keys", -1, "", "2026-03-05 12:00:00", 3, "Watch a video (5/5)", true, false, 4 },
        { "0 left on the same date", 0, "2026-03-05 09:00:00", "2026-03-05 18:00:00", 5, "Watch a video (0/5)", false, false, -1 },
        { "a minute to midnight", 2, "2026-03-05 23:58:59", "2026-03-05 23:59:59", 6, "Watch a video (2/5)", true, false, 1 },
        { "midnight", 0, "2026-03-05 23:59:59", "2026-03-06 00:00:00", 3, "Watch a video (5/5)", true, true, 4 },
        { "5 March, then 5 April", 0, "2026-03-05 10:00:00", "2026-04-05 10:00:00", 3, "Watch a video (5/5)", true, true, 4 },
        { "31 January, then 1 February", 0, "2026-01-31 10:00:00", "2026-02-01 10:00:00", 3, "Watch a video (5/5)", true, true, 4 },
        { "31 December, then 1 January", 0, "2026-12-31 22:00:00", "2027-01-01 08:00:00", 3, "Watch a video (5/5)", true, true, 4 },
        { "the clock set back a day", 0, "2026-03-06 10:00:00", "2026-03-05 10:00:00", 3, "Watch a video (5/5)", true, true, 4 },
        { "a corrupt tick text", 0, "12ab", "2026-03-05 10:00:00", 3, "Watch a video (0/5)", false, false, -1 },
        { "ticks beyond the calendar", 1, "99999999999999999999", "2026-03-05 10:00:00", 3, "Watch a video (1/5)", true, false, 0 },
        { "unlimited with none left", 0, "2026-03-05 09:00:00", "2026-03-05 10:00:00", 2, "Watch a video", true, false, 0 },
        { "unlimited, first view", -1, "", "2026-03-05 10:00:00", 7, "Watch a video", true, false, 4 },
    };

    [Theory]
    [MemberData(nameof(QuotaCases))]
    public void The_daily_quota_follows_the_local_calendar_date(string name, int savedCount, string last, string now, int flow,
        string text, bool live, bool deleted, int after)
    {
        StartOffers($"\"HintForInAppOrAdsLogic\": {flow}, \"LimitedBoostersForAdsDaily_BoosterHint\": 5");
        SetNow(At(now));
        GlobalGameData.BoosterHintCount = 0;
        // A count of -1 leaves the key absent, which is how a first use looks.
        if (savedCount >= 0) SavedData.SetInt(Count, savedCount);
        // Text with a colon is a local time and is saved as ticks. Anything else is saved as it
        // stands, so that unreadable values reach the popup.
        if (last.Length > 0) SavedData.SetString(Last, last.Contains(':') ? Ticks(last) : last);
        var answers = new List<bool>();

        HintForAdPopupController.Show(answers.Add);
        Settle();

        var view = HintForAdPopupController.Current!.View!;
        Assert.Equal(text, OfferPopupArt.GetText(view.AdBtnText));
        Assert.Equal("1", view.CountText!.Value);
        Assert.Equal(live, view.AdBtn!.Interactable);
        Assert.Equal(live ? 1f : 0.5f, view.AdBtn.GetComponent<Quenlark.Platform.UI.CanvasGroup>()!.Alpha);
        // Opening the popup on a new date removes both keys before any view. The test on
        // savedCount keeps rows that never had keys from passing as deleted.
        Assert.True(deleted == (!SavedData.HasKey(Count) && !SavedData.HasKey(Last) && savedCount >= 0), name);
        // An unreadable last view is reported under its key's name, while ordinary and absent
        // values log nothing about it.
        Assert.Equal(last is "12ab" or "99999999999999999999", Errors.Any(e => e.Contains(Last, StringComparison.Ordinal)));
        // With the button locked no view is possible, so closing is the only way out and the
        // caller gets false.
        if (after < 0)
        {
            Answer("close");
            Assert.Equal([false], answers);
            return;
        }
        Answer("watch");
        Assert.Equal([true], answers);
        Assert.Equal(after, SavedData.GetInt(Count, -1));
        var saved = new DateTime(long.Parse(SavedData.GetString(Last, "0"), CultureInfo.InvariantCulture));
        // The save happens before the popup has finished closing, so the clock has moved on a
        // little by now; the two seconds allow for those frames.
        Assert.InRange(Quenlark.Platform.Scene.Time.Now - saved, TimeSpan.Zero, TimeSpan.FromSeconds(2));
        Assert.Equal(1, GlobalGameData.BoosterHintCount);
    }

    [Fact]
    public void The_quota_survives_a_restart_with_the_store_reopened_from_its_file()
    {
        var file = Path.Combine(DataDir, "saved_data.json");
        SavedData.Use(SavedDataStore.OpenFile(file));
        StartOffers("\"HintForInAppOrAdsLogic\": 3, \"LimitedBoostersForAdsDaily_BoosterHint\": 2");
        SetNow(At("2026-06-10 20:00:00"));
        HintForAdPopupController.Show(null);
        Answer("watch");

        Restart();
        HintForInAppOrAdsManager.ResetForTests();
        // Opening the file again replaces the store in memory, so the "1/2" below can only have
        // come from disk. The clock is one hour on but on the same date, so the count must not be
        // refilled.
        SavedData.Use(SavedDataStore.OpenFile(file));
        SetNow(At("2026-06-10 21:00:00"));
        HintForAdPopupController.Show(null);
        Settle();
        Assert.Equal("Watch a video (1/2)", OfferPopupArt.GetText(HintForAdPopupController.Current!.View!.AdBtnText));
        Answer("watch");

        Restart();
        HintForInAppOrAdsManager.ResetForTests();
        SavedData.Use(SavedDataStore.OpenFile(file));
        HintForAdPopupController.Show(null);
        Settle();
        Assert.Equal("Watch a video (0/2)", OfferPopupArt.GetText(HintForAdPopupController.Current!.View!.AdBtnText));
        // Two views have used up the limit of 2, and the lock must hold after a restart too, or
        // restarting would hand out more views.
        Assert.False(HintForAdPopupController.Current.View.AdBtn!.Interactable);
    }

    [Theory]
    [InlineData("+1")]
    [InlineData("+2")]
    public void A_rewarded_view_grants_before_the_close_animation_and_the_events_come_as_show_go_close(string popup)
    {
        StartOffers("\"HintForInAppOrAdsLogic\": 2");
        GlobalGameData.BoosterHintCount = 0;
        var answers = new List<bool>();
        if (popup == "+1") HintForAdPopupController.Show(answers.Add);
        else Hint3ForAdPopupController.Show(answers.Add);
        // The controller is kept in a variable because OpenController no longer returns it once
        // the popup has gone, and IsDestroyed is needed after that.
        var controller = OpenController!;
        Settle();
        // Answer is not used here because it runs on until the popup is destroyed and would step
        // past the moment between the grant and the close.
        Click(WatchButton);
        Host.RunUntil(() => Network.Card is { RewardEarned: true }, 60 * 5);
        CloseCardWhenOffered();
        var granted = popup == "+1" ? 1 : 2;
        Host.RunUntil(() => GlobalGameData.BoosterHintCount == granted, 60);
        // Granted while the popup is still on screen, before its hide animation has run.
        Assert.False(controller.IsDestroyed);
        Assert.Empty(answers);
        Host.RunUntil(() => controller.IsDestroyed, 60);
        Assert.Equal([true], answers);
        var type = popup == "+1" ? "hint_ad" : "hints3_ad";
        Assert.Equal([$"{type} show", $"{type} go", $"{type} close"],
            Events("popup_show").Select(e => $"{e["type"]} {e["status"]}"));
    }

    /// <summary>
    /// The last value is the saved count after the view, with -1 for a key that was never written.
    /// Under a limit of 5 the "+1" popup leaves 4, while "+2" leaves both quota keys alone.
    /// </summary>
    [Theory]
    [InlineData("+1", 0.5f, 4)]
    [InlineData("+2", 1f, -1)]
    public void Only_the_one_hint_offer_dims_its_locked_watch_button_and_uses_up_the_quota(string popup, float lockedAlpha, int countAfter)
    {
        StartOffers("\"HintForInAppOrAdsLogic\": 6, \"LimitedBoostersForAdsDaily_BoosterHint\": 5");
        GlobalGameData.BoosterHintCount = 0;
        if (popup == "+1") HintForAdPopupController.Show(null);
        else Hint3ForAdPopupController.Show(null);
        var controller = OpenController!;
        var group = WatchButton!.GetComponent<Quenlark.Platform.UI.CanvasGroup>()!;
        Settle();
        // No frame is stepped before the next checks, so the click itself must lock the button.
        // That stops a second press from asking for another ad while the first is on its way.
        Click(WatchButton);

        Assert.False(WatchButton!.Interactable);
        Assert.Equal(lockedAlpha, group.Alpha);
        Host.RunUntil(() => Network.Card is { RewardEarned: true }, 60 * 5);
        CloseCardWhenOffered();
        Host.RunUntil(() => controller.IsDestroyed, 60 * 5);
        Assert.Equal(countAfter, SavedData.HasKey(Count) ? SavedData.GetInt(Count, -2) : -1);
        Assert.Equal(popup == "+1", SavedData.HasKey(Last));
    }

    /// <summary>
    /// Covers three ways to end without a reward: closing the card early, pressing its learn-more
    /// link first, and a card that fails to display. In each the popup stays open so the player can
    /// try again.
    /// </summary>
    [Theory]
    [InlineData("+1", "cancel")]
    [InlineData("+1", "click")]
    [InlineData("+1", "notready")]
    [InlineData("+2", "cancel")]
    [InlineData("+2", "click")]
    [InlineData("+2", "notready")]
    public void A_view_without_reward_grants_nothing_and_gives_the_buttons_back(string popup, string answer)
    {
        Settings.Rewarded.DisplayFailure = answer == "notready";
        StartOffers("\"HintForInAppOrAdsLogic\": 6, \"LimitedBoostersForAdsDaily_BoosterHint\": 5");
        GlobalGameData.BoosterHintCount = 0;
        var answers = new List<bool>();
        if (popup == "+1") HintForAdPopupController.Show(answers.Add);
        else Hint3ForAdPopupController.Show(answers.Add);
        var controller = OpenController!;
        // Answer waits for a card to appear, and with a display failure none does, so this case
        // presses the button itself and waits 2 s for the failure to be handled.
        if (answer == "notready")
        {
            Settle();
            Click(WatchButton);
            Host.StepSeconds(2f);
        }
        else Answer(answer);
        Host.StepSeconds(0.5f);

        Assert.False(controller.IsDestroyed);
        Assert.Equal(0, GlobalGameData.BoosterHintCount);
        Assert.Empty(answers);
        Assert.True(WatchButton!.Interactable);
        Assert.True(CloseButton!.Interactable);
        // Only the "+1" popup is looked at here; for "+2" the chain ends in null and counts as not
        // showing.
        Assert.False(HintForAdPopupController.Current?.View?.CirclePreloader?.GameObject.ActiveSelf ?? false);
        Assert.False(SavedData.HasKey(Count));
        // The failed view gave the caller no answer, so this close must produce the one and only
        // false.
        Answer("close");
        Assert.Equal([false], answers);
    }

    /// <summary>
    /// A second request for a popup that is already open is answered inside the call: false for the
    /// two offers, a plain call for the message. Different popups do not block each other, and the
    /// first callers stay unanswered because their popups are still open.
    /// </summary>
    [Fact]
    public void A_second_Show_answers_at_once_and_opens_nothing()
    {
        StartOffers("\"HintForInAppOrAdsLogic\": 2");
        var answers = new List<string>();
        HintForAdPopupController.Show(ok => answers.Add("+1 " + ok));
        var first = HintForAdPopupController.Current;
        HintForAdPopupController.Show(ok => answers.Add("+1 again " + ok));
        Hint3ForAdPopupController.Show(ok => answers.Add("+2 " + ok));
        Hint3ForAdPopupController.Show(ok => answers.Add("+2 again " + ok));
        AfterHint3ForAdPopupController.Show(() => answers.Add("info"));
        AfterHint3ForAdPopupController.Show(() => answers.Add("info again"));
        Assert.Equal(["+1 again False", "+2 again False", "info again"], answers);
        Assert.Same(first, HintForAdPopupController.Current);
        // Inactive objects are searched too, so a duplicate that was created but hidden would be
        // found.
        Assert.Single(Screens.DynamicPopups.GetComponentsInChildren<HintForAdPopupView>(includeInactive: true));
    }

    [Fact]
    public void The_two_messages_open_and_close_apart_each_answering_its_own_caller()
    {
        StartOffers("\"HintForInAppOrAdsLogic\": 2");
        var answers = new List<string>();
        AfterHint3ForAdPopupController.Show(() => answers.Add("info"));
        AfterHint2ForAdPopupController.Show(() => answers.Add("info2"));
        Assert.Empty(answers);
        var three = AfterHint3ForAdPopupController.Current!;
        var two = AfterHint2ForAdPopupController.Current!;
        Settle();

        // The message opened last is closed first, and one is closed by its next button and the
        // other by its close button. The order of the answers then shows that each popup holds its
        // own callback.
        Click(two.View!.NextBtn);
        Host.RunUntil(() => two.IsDestroyed, 60 * 5);
        Assert.Equal(["info2"], answers);
        Assert.Null(AfterHint2ForAdPopupController.Current);
        Assert.Same(three, AfterHint3ForAdPopupController.Current);
        Assert.False(three.IsDestroyed);

        Settle();
        Click(three.View!.CloseBtn);
        Host.RunUntil(() => three.IsDestroyed, 60 * 5);
        Assert.Equal(["info2", "info"], answers);
        Assert.Empty(Events("popup_show"));
    }

    [Fact]
    public void The_back_key_during_the_wait_reports_false_shows_nothing_and_sends_no_close_event()
    {
        // A load of 100 s cannot finish within the test, so the popup stays in its waiting state.
        // For the same reason the start must not wait for loaded ads.
        Settings.Rewarded.LoadSeconds = 100f;
        StartOffers("\"HintForInAppOrAdsLogic\": 7", waitLoaded: false);
        GlobalGameData.BoosterHintCount = 0;
        var answers = new List<bool>();
        HintForAdPopupController.Show(answers.Add);
        var controller = OpenController!;
        Settle();
        Click(WatchButton);
        // At 1.5 s the popup is still waiting for an ad, which the turning preloader confirms
        // before the key is pressed.
        Host.StepSeconds(1.5f);
        Assert.True(HintForAdPopupController.Current!.View!.CirclePreloader!.GameObject.ActiveSelf);

        EscapeManager.DispatchBackKey();
        // The 6 s run past the end of the wait, which comes about 4 s after the click. A wait that
        // outlived the popup would show itself as a card, an event or a second answer.
        Host.StepSeconds(6f);

        Assert.True(controller.IsDestroyed);
        Assert.Equal([false], answers);
        Assert.Null(Network.Card);
        Assert.Empty(Events("video_ads_available"));
        Assert.Equal(["show", "go"], Events("popup_show").Select(e => (string)e["status"]!));
        Assert.Equal(0, GlobalGameData.BoosterHintCount);
    }

    [Fact]
    public void Nothing_ready_after_the_quiet_checks_warns_once_and_leaves_the_popup_open()
    {
        Settings.Rewarded.LoadSeconds = 100f;
        StartOffers("\"HintForInAppOrAdsLogic\": 3, \"LimitedBoostersForAdsDaily_BoosterHint\": 5", waitLoaded: false);
        HintForAdPopupController.Show(null);
        Settle();
        Click(WatchButton);
        // The checks at 3.9 s and 4.2 s after the click enclose the end of the wait: nothing is
        // reported before it, and exactly one "not_available" after it.
        Host.StepSeconds(3.9f);
        Assert.Empty(Events("video_ads_available"));
        Host.StepSeconds(0.3f);

        Assert.Equal("not_available", Assert.Single(Events("video_ads_available"))["result"]);
        Assert.True(WatchButton!.Interactable);
        // A press that found no ad must not cost a view, so the count key is still absent.
        Assert.False(SavedData.HasKey(Count));
    }

    [Fact]
    public void Inside_a_level_the_granted_hints_are_saved_at_once()
    {
        StartOffers("\"HintForInAppOrAdsLogic\": 2");
        // The saved value starts at 0, so the 1 and 3 read later must have been written by the
        // grants: one hint from "+1", then two more from "+2".
        SavedData.SetInt(GlobalGameData.SAVEDATA_BOOSTER_HINT, 0);
        GlobalGameData.BoosterHintCount = 0;
        // This flag puts the game inside a level, the state in which a grant must reach the saved
        // data without waiting for the level to end.
        GlobalGameData.IsInGamePlayNow = true;
        HintForInAppOrAdsManager.ShowPopups(null, false, null);
        Answer("watch");
        Assert.Equal(1, SavedData.GetInt(GlobalGameData.SAVEDATA_BOOSTER_HINT, -1));
        Host.RunUntil(() => Open == "+2", 60);
        Answer("watch");
        Assert.Equal(3, SavedData.GetInt(GlobalGameData.SAVEDATA_BOOSTER_HINT, -1));
        // Reading a value back only shows that it was set, so the save counter shows that the
        // store was also told to save.
        Assert.True(Store.SaveCount > 0);
    }
}
