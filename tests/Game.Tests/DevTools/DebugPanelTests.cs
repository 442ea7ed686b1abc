/*
 * Drives the developer panels through their fields, buttons and toggles, then reads the effects
 * back from GlobalGameData, SavedData, the captured log and the scene objects. Some tests boot the
 * game with GameRoot.Build and step until level selection; others wire a single panel by hand from
 * the bare controls that Field and Btn make. Where the enable step matters, the panel is added to
 * an inactive object, wired, and only then activated, so that its fields are set when the enable
 * code reads them.
 */
using Quenlark.Ads;
using Quenlark.Core;
using Quenlark.DevTools;
using Quenlark.DevTools.Panels;
using Quenlark.Flow;
using Quenlark.Game.Tests.Flow;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Net;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;
using Quenlark.Platform.UI;
using Quenlark.Screens;

using Quenlark.Game.Tests.Fixtures;

namespace Quenlark.Game.Tests.DevTools;

public class DebugPanelTests : LevelLoopEnv
{
    private static InputField Field() => GameObject.Create<RectTransform>("Input").AddComponent<InputField>();

    private static Button Btn(string name) => GameObject.Create<RectTransform>(name).AddComponent<Button>();

    [Fact]
    public void After_the_game_scene_boots_no_debug_object_is_active_and_the_diagnostics_run()
    {
        WebRequest.Offline = true;
        var game = GameRoot.Build(Host);
        StepUntil(() => game.Main.FlowState == MainFlowStates.Choosing, what: "level selection");

        // Inactive components are included so that a debug object that is merely switched off is
        // found too. The three types in the first check must not exist at all; other types of the
        // panels' namespace may exist as long as none is active.
        var everything = Host.RootObjects.SelectMany(r => r.GetComponentsInChildren<Behaviour>(includeInactive: true)).ToList();
        Assert.DoesNotContain(everything, b => b is DebugBtnInterfaceElements or DebugPanel or DebugDisableOptionsPanel);
        Assert.DoesNotContain(everything, b => b.GetType().Namespace == typeof(DebugPanel).Namespace && b.IsActiveAndEnabled);
        Assert.NotNull(UserActionsRegistrator.Instance);
        Assert.NotNull(FPSCounterLight.Instance);
        // Single also fails when a second reporter exists, which would otherwise go unnoticed.
        var reporter = Host.RootObjects.Single(r => r.Name == "Reporter");
        Assert.True(reporter.DontDestroyOnLoad);
        Assert.True(reporter.GetComponent<ReporterMessageReceiver>()!.IsActiveAndEnabled);
        // 48 is the element size for a window at least 1000 wide; a narrower one would give 32.
        Assert.Equal(48f, reporter.GetComponent<LogViewer>()!.ElementSize.X);
        Assert.Contains("new Session!!!", File.ReadAllText(Path.Combine(DataDir, "output.log")));
    }

    /// <summary>
    /// "0" is raised to level 1 and surrounding spaces are ignored. "99999999999" is all digits but
    /// exceeds the int maximum of 2147483647, so it is refused like "x".
    /// </summary>
    public static TheoryData<string, int?> RestartCases => new()
    {
        // input, achieved level after (null: nothing happens)
        { "", null },
        { "0", 1 },
        { "1", 1 },
        { "7", 7 },
        { " 7 ", 7 },
        { "x", null },
        { "99999999999", null },
    };

    [Theory]
    [MemberData(nameof(RestartCases))]
    public void Restart_sets_the_typed_level_and_restarts_the_play_and_a_bad_input_does_nothing(string input, int? level)
    {
        // The achieved level starts at 5, a value that no accepted case produces, so a refused
        // input can be told from an accepted one.
        LaterRun(5);
        Boot();
        Pick(3);
        StepUntilState(MainFlowStates.Playing);
        var setLevel = new GameObject("SetLevelPanel");
        var debugBtn = Btn("DebugBtn");
        // Switched off beforehand, so that the last assertion proves the restart made it
        // interactable again.
        debugBtn.Interactable = false;
        // The component is enabled while its fields are still unset, so its enable step cannot
        // switch off setLevel. The refused cases depend on this, as they expect that object to be
        // active still.
        var panel = new GameObject("DebugPanel").AddComponent<DebugPanel>();
        panel.inputField = Field();
        panel.setLevelPanelGO = setLevel;
        panel.DebugBtn = debugBtn;
        panel.gamePlayController = Play;
        panel.inputField.Text = input;

        panel.OnRestartClick();
        // Half a second of frames passes before the checks, so a refused input that started a
        // restart with a delay would be caught as well.
        Host.StepSeconds(0.5f);

        if (level is null)
        {
            Assert.Equal(MainFlowStates.Playing, Main.FlowState);
            Assert.Equal(5, GlobalGameData.AchievedLevel);
            Assert.True(setLevel.ActiveSelf);
            // An empty input is ignored silently, while a non-empty one that is refused, such as
            // "x", must leave a warning.
            Assert.Equal(input.Length > 0, Logs.Any(l => l.Level == LogLevel.Warning && l.Message.StartsWith("[DebugPanel::Restart]", StringComparison.Ordinal)));
            return;
        }
        StepUntilState(MainFlowStates.Choosing);
        Assert.Equal(1, Main.GameLoopsCnt);
        // Memory and saved data have to agree: "7" leaves 7 in both, and "0" leaves 1 in both.
        Assert.Equal(level, GlobalGameData.AchievedLevel);
        Assert.Equal(level, SavedData.GetInt(GlobalGameData.SAVEDATA_LEVEL));
        Assert.Equal(1, SavedData.GetInt(GlobalGameData.SAVEDATA_GAME_STATE));
        Assert.False(setLevel.ActiveSelf);
        Assert.True(debugBtn.Interactable);
    }

    [Fact]
    public void Enabling_the_panel_switches_it_off_with_its_buttons_and_its_handlers_open_what_they_name()
    {
        GlobalGameData.AchievedLevel = 4;
        var setLevel = new GameObject("SetLevelPanel");
        var options = new GameObject("DisableOptionsPanel");
        options.SetActive(false);
        var (ad, debug, disable, banner) = (Btn("Ad"), Btn("Debug"), Btn("Disable"), Btn("Banner"));
        var go = new GameObject("DebugPanel");
        go.SetActive(false);
        var panel = go.AddComponent<DebugPanel>();
        (panel.adDebugBtn, panel.DebugBtn, panel.DisableOptionsBtn, panel.DisableInterBannerAdsBtn) = (ad, debug, disable, banner);
        panel.setLevelPanelGO = setLevel;
        panel.disableOptionsPanel = options;
        panel.inputField = Field();

        go.SetActive(true);
        // The object is already inactive when SetActive(true) returns: enabling switches it off
        // within the same call, with no frame in between.
        Assert.False(go.ActiveSelf);
        Assert.False(setLevel.ActiveSelf);
        // The debug button is left out of this list, because its click is what brings the ad and
        // banner buttons back.
        Assert.All(new[] { ad, disable, banner }, b => Assert.False(b.GameObject.ActiveSelf));

        panel.OnDebugClick();
        Assert.True(setLevel.ActiveSelf && ad.GameObject.ActiveSelf && banner.GameObject.ActiveSelf);
        Assert.False(debug.Interactable);
        // The text is the achieved level set at the top of the test, so the input opens with the
        // current level in it.
        Assert.Equal("4", panel.inputField.Text);
        panel.OnDisableOptionsClick();
        Assert.True(options.ActiveSelf);
        // Without an ad service the ad debugger button does nothing.
        panel.OnAdDebugClick();
    }

    [Fact]
    public void The_play_screen_button_removes_itself_and_its_panel_at_creation()
    {
        var panel = new GameObject("Panel");
        GameObject button;
        // Awake is held back until the block ends, by which time debugPanel is assigned. Otherwise
        // the component would wake inside AddComponent, before it knew which panel to remove.
        using (Host.DeferAwake())
        {
            button = new GameObject("Button");
            button.AddComponent<DebugBtnInterfaceElements>().debugPanel = panel;
        }
        // The check waits for a whole frame, so a removal that completes only at the end of the
        // frame counts.
        Host.Step();
        Assert.True(panel.IsDestroyed);
        Assert.True(button.IsDestroyed);
    }

    [Fact]
    public void The_hide_panel_toggles_show_and_hide_their_objects_and_close_switches_it_off()
    {
        var (hint, settings, descr, level) = (new GameObject("Hint"), new GameObject("Settings"), new GameObject("Descr"), new GameObject("Level"));
        var go = new GameObject("DisableOptionsPanel");
        var hide = go.AddComponent<DebugDisableOptionsPanel>();
        (hide.hintBtnGO, hide.settingsPanelGO, hide.descrTextGO, hide.levelTextGO) = (hint, settings, descr, level);
        hide.tgUI = GameObject.Create<RectTransform>("UI").AddComponent<Toggle>();
        hide.tgDescr = GameObject.Create<RectTransform>("D").AddComponent<Toggle>();
        hide.tgLevel = GameObject.Create<RectTransform>("L").AddComponent<Toggle>();
        hide.closeBtn = Btn("Close");
        // The step lets the component start with its toggles and button wired, before any of them
        // is changed.
        Host.Step();
        Assert.True(hide.tgUI.IsOn && hide.tgDescr.IsOn && hide.tgLevel.IsOn);

        // This toggle drives two objects at once, the hint button and the settings panel, and must
        // leave both text objects alone.
        hide.tgUI.IsOn = false;
        Assert.False(hint.ActiveSelf || settings.ActiveSelf);
        Assert.True(descr.ActiveSelf && level.ActiveSelf);
        hide.tgLevel.IsOn = false;
        Assert.False(level.ActiveSelf);
        hide.tgUI.IsOn = true;
        Assert.True(hint.ActiveSelf && settings.ActiveSelf);
        hide.closeBtn.OnClick.Invoke();
        Assert.False(go.ActiveSelf);
    }

    /// <summary>
    /// Spaces around a number are ignored here too, but an empty input is refused with a warning,
    /// unlike in the panel's restart, where it passes silently.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData(" 3 ", 3)]
    [InlineData("x", null)]
    [InlineData("", null)]
    public void Set_level_OK_sets_the_level_refreshes_level_selection_and_hides_the_options_screen(string input, int? level)
    {
        LaterRun(5);
        WebRequest.Offline = true;
        var game = GameRoot.Build(Host);
        StepUntil(() => game.Main.FlowState == MainFlowStates.Choosing, what: "level selection");
        var options = new GameObject("OptionsScreen").AddComponent<OptionsScreen>();
        var go = new GameObject("SetLevel");
        go.SetActive(false);
        var setLevel = go.AddComponent<DebugPanelSetLevel>();
        setLevel.okBtn = Btn("Ok");
        setLevel.inputField = Field();
        setLevel.optionsScreen = options;
        go.SetActive(true);
        // Enabling fills the input with the achieved level; the test then replaces that text with
        // its own.
        Assert.Equal("5", setLevel.inputField.Text);
        setLevel.inputField.Text = input;
        // The counter is attached once level selection is already up, so it sees the enabling
        // caused by the click and not the one from the boot.
        var shows = EnableCounter.On(UIManager.ActiveChooseLevelScreen.GameObject);

        setLevel.okBtn.OnClick.Invoke();

        // Read straight after the click with no frame stepped, so the refresh has to happen inside
        // the click handler.
        var updated = shows.Count;
        if (level is null)
        {
            Assert.Equal(5, GlobalGameData.AchievedLevel);
            Assert.Equal(0, updated);
            Assert.Equal(0, options.HideRequests);
            Assert.Contains(Logs, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[DebugPanelSetLevel::OnOkClick]", StringComparison.Ordinal));
            return;
        }
        Assert.Equal(level, GlobalGameData.AchievedLevel);
        Assert.Equal(level, SavedData.GetInt(GlobalGameData.SAVEDATA_LEVEL));
        Assert.Equal(1, updated);
        // One re-enable is not enough by itself: the screen must also have picked up the new
        // level.
        Assert.Equal(level, UIManager.ActiveChooseLevelScreen.CurrentLevel);
        Assert.Equal(1, options.HideRequests);
    }

    [Fact]
    public void The_hints_button_adds_fifty_hints()
    {
        LaterRun(5);
        GlobalGameData.Init();
        // Taken after Init, so the fifty are measured against the count the game loaded and not
        // against a fixed number.
        var before = GlobalGameData.BoosterHintCount;
        var button = Btn("AddHints");
        // No frame is stepped before the click, so the component must hook itself to the button on
        // the same object as soon as it is added.
        button.GameObject.AddComponent<DebugPanelAddHintsBtn>();
        button.OnClick.Invoke();
        Assert.Equal(before + 50, GlobalGameData.BoosterHintCount);
    }

    /// <summary>
    /// A comma is not taken as a decimal sign, so "1,5" is refused and the item duration keeps its
    /// default of 0.05. Exponents are accepted, so "1e-1" is stored as 0.1. Each field is judged on
    /// its own: in the last case the empty first input is refused while the second is stored.
    /// </summary>
    [Theory]
    [InlineData("0.2", "0.15", 0.2f, 0.15f, false)]
    [InlineData("1,5", "abc", 0.05f, 0.04f, true)]
    [InlineData("", "1e-1", 0.05f, 0.1f, true)]
    public void The_drag_duration_edits_store_numbers_and_refuse_anything_else(string first, string second, float item, float list, bool refused)
    {
        var go = new GameObject("DragDur");
        go.SetActive(false);
        var dragDur = go.AddComponent<SettingsDebug_DragDurPanel>();
        (dragDur.mItemDragDurInput, dragDur.mItemsListDragDurInput, dragDur.mItemsListDeceleration) = (Field(), Field(), Field());
        go.SetActive(true);
        Assert.Equal("0.05", dragDur.mItemDragDurInput.Text);
        Assert.Equal("0.04", dragDur.mItemsListDragDurInput.Text);

        dragDur.mItemDragDurInput.Text = first;
        dragDur.mItemsListDragDurInput.Text = second;
        // Typed in each case, including the first, which expects no warning, so this input must
        // not cause one.
        dragDur.mItemsListDeceleration.Text = "9";

        Assert.Equal(item, GlobalGameData.ItemDragDuration);
        Assert.Equal(list, GlobalGameData.ItemsListDragDuration);
        Assert.Equal(refused, Logs.Any(l => l.Level == LogLevel.Warning && l.Message.StartsWith("[SettingsDebug_DragDurPanel", StringComparison.Ordinal)));

        // Once the panel is disabled its edits must no longer be stored, so typing "3" leaves the
        // earlier duration in place.
        go.SetActive(false);
        dragDur.mItemDragDurInput.Text = "3";
        Assert.Equal(item, GlobalGameData.ItemDragDuration);
    }

    [Fact]
    public void The_options_screens_developer_panel_holds_each_part_and_starts_switched_off()
    {
        var options = GameObject.Create<RectTransform>("OptionsScreen");
        var screen = options.AddComponent<OptionsScreen>();
        var panel = DebugHud.BuildOptionsPanel(options.Transform, screen);
        Host.Step();

        Assert.False(panel.ActiveInHierarchy);
        // The panel is inactive, so a search without includeInactive would skip its parts. The
        // screen must be the very instance passed in, because the OK button asks that one to hide.
        Assert.Same(screen, panel.GetComponentInChildren<DebugPanelSetLevel>(includeInactive: true)!.optionsScreen);
        Assert.NotNull(panel.GetComponentInChildren<DebugPanelAddHintsBtn>(includeInactive: true));
        Assert.NotNull(panel.GetComponentInChildren<DebugPanelUnlockLevels>(includeInactive: true));
        Assert.NotNull(panel.GetComponentInChildren<SettingsDebugPanel>(includeInactive: true));
        Assert.NotNull(panel.GetComponentInChildren<DebugPanelDCCompleteCurMonth>(includeInactive: true));
        Assert.NotNull(panel.GetComponentInChildren<DebugPanelInterfaceElements>(includeInactive: true));
        var drag = panel.GetComponentInChildren<SettingsDebug_DragDurPanel>(includeInactive: true)!;
        Assert.NotNull(drag.mItemsListDeceleration);
    }
}
