/*
 * Tests the consent popup and the tracking context popup through their buttons, callbacks and
 * recorded events. The constructor builds the consent popup on its own canvas over the real screen
 * set, and the tests advance time with Seconds so that shows, hides and the preloader can finish.
 * The consent popup answers only after its hide, while the tracking context popup answers inside
 * Show itself.
 */
using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.Game.Tests.Screens.Options;

public sealed class ConsentPopupTests : PopupsEnv
{
    private readonly GDPRScreen mPopup;
    private readonly Canvas mCanvas;

    public ConsentPopupTests()
    {
        // Must come before any use of Events, because the analytics sink is null until this call
        // installs it.
        BuildWithEvents();
        using (Host.DeferAwake())
        {
            mCanvas = StandInUi.MakeCanvas("ConsentCanvas", null, 60);
            mPopup = ConsentScreenBuilder.Build(mCanvas.Transform);
        }
        Host.Step();
        AppConfig.PrivacyUrl = "https://example.org/privacy";
    }

    private List<(string Type, string Status)> PopupShows() =>
        Events("popup_show").Select(e => ((string)e["type"]!, (string)e["status"]!)).ToList();

    [Fact]
    public void The_popup_ignores_the_back_key_outlasts_the_privacy_page_and_answers_true_once_after_its_hide_at_every_show()
    {
        var answers = new List<bool>();
        var shownWhenAnswered = new List<bool>();
        mPopup.Show(a =>
        {
            answers.Add(a);
            // Records whether the popup was still up at the moment of the answer; false proves
            // that the hide had already ended.
            shownWhenAnswered.Add(mPopup.IsShown);
        });
        Seconds(0.6f);
        Assert.Equal([("gdpr", "show")], PopupShows());

        EscapeManager.DispatchBackKey();
        Seconds(0.6f);
        Assert.True(mPopup.IsShown);

        Click(mPopup.privacyBtn);
        Host.Step();
        Assert.Equal(["https://example.org/privacy"], Opened);
        Assert.True(Screens.Preloader.IsShown);
        // Focus goes and returns within 0.7 seconds, well short of the timeout, so it is the focus
        // change that ends the preloader.
        Host.SetFocus(false);
        Seconds(0.2f);
        Host.SetFocus(true);
        Seconds(0.5f);
        Assert.False(Screens.Preloader.IsShown);
        Assert.True(mPopup.IsShown);
        Assert.Empty(answers);

        Click(mPopup.yesBtn);
        // The second click lands while the popup is hiding and must add neither a second answer
        // nor a second "go" event.
        Click(mPopup.yesBtn);
        Assert.Empty(answers); // not before the hide
        Seconds(0.6f);
        Assert.Equal([true], answers);
        Assert.Equal([false], shownWhenAnswered);
        Assert.Equal([("gdpr", "show"), ("gdpr", "go")], PopupShows());

        // A second show takes a new callback and must answer again, so the guard against double
        // clicks cannot outlast one show.
        mPopup.Show(answers.Add);
        Seconds(0.6f);
        Click(mPopup.yesBtn);
        Seconds(0.6f);
        Assert.Equal([true, true], answers);
        Assert.Equal(2, mPopup.ShowCount);
    }

    [Theory]
    [InlineData("terms", "opens")]
    [InlineData("privacy", "fails")]
    public void The_links_show_the_preloader_over_the_popup_and_it_goes_back_under_it_once_hidden(string link, string opener)
    {
        // The opener reads this flag when it is called, so setting it before the click is enough.
        OpenerFails = opener == "fails";
        var preloaderCanvas = Screens.Preloader.GetComponentInParent<Canvas>()!;
        // Taken before the link is clicked, since the preloader's canvas is raised above the
        // popup's order of 60 and must return to exactly this value.
        var own = preloaderCanvas.SortingOrder;
        mPopup.Show(_ => { });
        Seconds(0.6f);

        Click(link == "terms" ? mPopup.termsBtn : mPopup.privacyBtn);
        Host.Step();

        if (opener == "opens")
        {
            Assert.True(Screens.Preloader.IsShown);
            Assert.True(preloaderCanvas.SortingOrder > mCanvas.SortingOrder);
            Seconds(3.5f); // no focus change: the cover ends by itself
        }
        else
        {
            Seconds(0.5f); // a failing opener ends it at once
        }
        Assert.False(Screens.Preloader.IsShown);
        Assert.Equal(own, preloaderCanvas.SortingOrder);
        Assert.True(mPopup.IsShown);
    }

    [Fact]
    public void The_tracking_context_popup_calls_back_at_once_without_showing_and_its_next_button_saves_its_key()
    {
        GameObject go;
        Button next;
        ATTContextScreen popup;
        // Awake is held back until the scope ends, so nextBtn is already assigned when it runs.
        using (Host.DeferAwake())
        {
            go = GameObject.Create<RectTransform>("ATTContextScreen");
            next = StandInUi.MakeButton("Next", go.Transform, default, new System.Numerics.Vector2(200, 100), "Next", () => { });
            popup = go.AddComponent<ATTContextScreen>();
            popup.nextBtn = next;
        }
        go.SetActive(false);
        Host.Step();
        var calls = 0;

        popup.Show(() => calls++);
        Assert.Equal(1, calls);
        Assert.False(popup.IsShown);
        Assert.False(SavedData.HasKey(ATTContextScreen.SAVEDATA_ATT_NEXT_CLICKED));

        // The popup is never shown, so its button is pressed through its handler.
        popup.OnNextClick();
        Assert.Equal(1, SavedData.GetInt(ATTContextScreen.SAVEDATA_ATT_NEXT_CLICKED));
        // The handler calls the same callback that Show was given, which brings the count from 1
        // to 2.
        Assert.Equal(2, calls);
        var hidden = 0;
        popup.HideScreen(() => hidden++);
        Assert.Equal(1, hidden);
    }
}
