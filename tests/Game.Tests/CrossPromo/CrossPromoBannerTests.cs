/*
 * Drives the settings banner, the pause banner and the pause button through the states of the
 * promotion. The constructor attaches their host to the options screen before any manager exists;
 * a test then calls Start, which serves the games and pumps the manager's start-up, and
 * OpenOptions, in either order. Later slides and removals move on only as the test steps the host.
 */
using System.Numerics;
using Quenlark.Core;
using Quenlark.CrossPromo;
using Quenlark.Platform.Storage;
using Quenlark.Screens;
using static Quenlark.Game.Tests.CrossPromo.CrossPromoEnv;

namespace Quenlark.Game.Tests.CrossPromo;

/// <summary>The settings banner and the pause-screen banner and button, hosted on the options screen.</summary>
public sealed class CrossPromoBannerTests : IDisposable
{
    private readonly CrossPromoEnv mEnv = new();
    private readonly OptionsScreen mOptions;
    private readonly CrossPromoOptionsHost mHost;

    public CrossPromoBannerTests()
    {
        mOptions = mEnv.Screens.Manager.optionsScreenUI!;
        mHost = CrossPromoOptionsHost.Attach(mOptions, new Vector2(OptionsScreenBuilder.CardWidth, OptionsScreenBuilder.CardHeight));
    }

    public void Dispose() => mEnv.Dispose();

    private void Start(params string[] games)
    {
        // The list and the creatives must be on the server before StartManager, whose start-up
        // loads them. Game "a" stands for package com.example.a and bundle promo_a.
        mEnv.ServerList = Names(games);
        foreach (var g in games) mEnv.ServeCreative("promo_" + g);
        mEnv.StartManager();
    }

    private void OpenOptions()
    {
        mOptions.Show();
        // One step lets the newly shown screen run a frame before it is checked.
        mEnv.Host.Step();
    }

    private CrossPromoPauseScreenBanner Banner => mHost.pauseBanner!;

    [Fact]
    public void The_banner_slides_in_with_a_game_taking_no_touch_until_it_has_arrived_and_a_touch_opens_the_store_and_slides_it_out()
    {
        Start("a", "b");
        OpenOptions();
        var button = Banner.m_Btns[0];
        Assert.True(Banner.NowShow);
        Assert.False(button.Interactable);
        // The slide-in ends between 0.45 and 0.55 seconds after opening; the button must stay dead
        // up to its end.
        mEnv.Host.StepSeconds(0.45f);
        Assert.False(button.Interactable);
        mEnv.Host.StepSeconds(0.1f);
        Assert.True(button.Interactable);
        Assert.Equal(Banner.m_ShowPos, ((Quenlark.Platform.UI.RectTransform)Banner.Transform).AnchoredPosition);
        // Either game may be drawn, so both are accepted and the later checks go by Banner.Data.
        Assert.Contains(Banner.Data!.PackageName, new[] { "com.example.a", "com.example.b" });
        Assert.Equal(Banner.Data.GameName, Banner.m_GameNameText!.Value);

        button.OnClick.Invoke();
        Assert.Equal(["https://store.example/app/" + Banner.Data.PackageName], mEnv.Opened);
        Assert.False(Banner.NowShow);
        mEnv.Host.StepSeconds(0.35f);
        Assert.Equal(Banner.m_HidePos, ((Quenlark.Platform.UI.RectTransform)Banner.Transform).AnchoredPosition);
    }

    [Fact]
    public void Opened_before_the_promotion_is_active_the_banner_waits_and_slides_in_when_it_turns_active()
    {
        OpenOptions();
        Assert.False(Banner.NowShow);
        Assert.False(mHost.settingsBanner!.GameObject.ActiveSelf);
        // The screen is not opened again: the open one has to react when the promotion turns
        // active.
        Start("a");
        Assert.True(Banner.NowShow);
        Assert.True(mHost.settingsBanner!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_pause_screen_button_shows_from_its_level_on_while_the_promotion_is_active(int level, bool shown)
    {
        GlobalGameData.AchievedLevel = level;
        Start("a");
        OpenOptions();
        Assert.Equal(shown, mHost.pauseButton!.GameObject.ActiveSelf);
        // The threshold in the test config is level 4. Raising the level while the screen is open
        // must show the button at once, without reopening.
        GlobalGameData.AchievedLevel = 4;
        Assert.True(mHost.pauseButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_last_claim_hides_the_settings_banner_and_the_button_and_removes_a_shown_banner()
    {
        GlobalGameData.AchievedLevel = 5;
        Start("a");
        OpenOptions();
        // 0.6 seconds finish the slide, so the claim meets a banner that is fully shown.
        mEnv.Host.StepSeconds(0.6f);
        Assert.True(mHost.settingsBanner!.GameObject.ActiveSelf);
        Assert.True(mHost.pauseButton!.GameObject.ActiveSelf);

        // The only game is claimed directly, without the popups, which ends the promotion. The
        // step after it lets the banner's destruction take effect.
        CrossPromoManager.RecieveReward(CrossPromoManager.GetAllGameData()[0]);
        mEnv.Host.Step();

        Assert.False(CrossPromoManager.PromoActive);
        Assert.False(mHost.settingsBanner!.GameObject.ActiveSelf);
        Assert.False(mHost.pauseButton!.GameObject.ActiveSelf);
        Assert.True(Banner.IsDestroyed);
        Assert.Equal(1, SavedData.GetInt("savedata_crosspromo_reward_recieved_com.example.a"));
    }

    [Fact]
    public void The_settings_banner_opens_the_list_popup_over_the_options_screen()
    {
        Start("a", "b");
        OpenOptions();
        // The options screen has to come to rest before its banner is pressed.
        mEnv.Settle();
        mHost.settingsBanner!.GetComponent<Quenlark.Platform.UI.Button>()!.OnClick.Invoke();
        mEnv.Settle();
        Assert.NotNull(mEnv.List_);
        Assert.False(mOptions.IsShown);
        mEnv.List_!.CloseBtn!.OnClick.Invoke();
        mEnv.Settle();
        // Settle waits for popups to stop animating; the extra second gives the options screen
        // time to come back after the list closes.
        mEnv.Host.StepSeconds(1f);
        Assert.True(mOptions.IsShown);
    }
}
