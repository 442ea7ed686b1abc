/*
 * Assembles two developer panels in code out of StandInUi pieces, one for the play canvas and one
 * for the options screen. Build and BuildOptionsPanel create the objects, attach the behaviours
 * and fill their public fields, while the private helpers make the buttons, inputs and toggles.
 * Apart from the opener's click, no action is wired here: the behaviours add their own listeners
 * in Awake, Start or OnEnable, so their fields have to be filled before those callbacks run. The
 * class keeps no state beyond its shared colours.
 */
using System.Numerics;
using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Play;
using Quenlark.Screens;

namespace Quenlark.DevTools.Panels;

/// <summary>
/// Builds the play screen's developer button and panel: the button (<see cref="DebugBtnInterfaceElements"/>) in
/// the top bar, and the panel (<see cref="DebugPanel"/>) with its set-level row, ad buttons and the
/// interface-hiding panel (<see cref="DebugDisableOptionsPanel"/>) below it. In this build the button removes
/// itself and the panel as soon as they wake, so a normal run never shows either. Also builds the options
/// screen's developer panel (<see cref="BuildOptionsPanel"/>) for that screen to hold.
/// </summary>
public static class DebugHud
{
    /// <summary>
    /// sCard backs both panels and the toggle boxes, sWell the nested panel and the opener, sInk is
    /// for labels and sMuted for input placeholders.
    /// </summary>
    private static readonly Color sCard = new(0.12f, 0.13f, 0.18f, 0.94f);
    private static readonly Color sInk = new(0.94f, 0.95f, 0.98f, 1f);
    private static readonly Color sMuted = new(0.6f, 0.64f, 0.73f, 1f);
    private static readonly Color sWell = new(0.2f, 0.22f, 0.3f, 1f);

    /// <summary>
    /// Only the canvas is required, and a missing one throws before anything is created; the play
    /// UI and its members may be null.
    /// </summary>
    public static DebugBtnInterfaceElements Build(GamePlayController play)
    {
        var canvas = play.canvasUI ?? throw new InvalidOperationException("The play screen has no canvas to hold the developer panel.");
        var root = canvas.Transform;

        var panelImage = StandInUi.MakePanel("DebugPanel", root, new Vector2(0, 120), new Vector2(900, 1100), sCard);
        var panelGo = panelImage.GameObject;
        var panel = panelGo.AddComponent<DebugPanel>();
        // Needed by DebugPanel.OnRestartClick, which restarts the play through it after setting
        // the level.
        panel.gamePlayController = play;
        StandInUi.MakeText("Title", panelGo.Transform, new Vector2(0, 470), new Vector2(820, 80), "Developer tools", 52f, sInk);

        panel.DebugBtn = Button(panelGo.Transform, "DebugBtn", new Vector2(0, 340), "Set level");
        // The input and the restart button share this parent, so DebugPanel shows or hides both
        // with one SetActive; "Set level" stays outside because it is what reveals the row.
        var setLevel = StandInUi.MakeRect("SetLevelPanel", panelGo.Transform, new Vector2(0, 200), new Vector2(820, 130));
        panel.setLevelPanelGO = setLevel.GameObject;
        panel.inputField = Input(setLevel, "LevelInput", new Vector2(-200, 0), new Vector2(380, 110), "Level");
        panel.restartBtn = Button(setLevel, "RestartBtn", new Vector2(210, 0), "Restart");
        // This button and the next two are 110 high and 140 apart (50, -90, -230), which leaves
        // gaps of 30.
        panel.adDebugBtn = Button(panelGo.Transform, "AdDebugBtn", new Vector2(0, 50), "Ad debugger");
        panel.DisableInterBannerAdsBtn = Button(panelGo.Transform, "DisableInterBannerAdsBtn", new Vector2(0, -90), "Banner and interstitials");
        panel.DisableOptionsBtn = Button(panelGo.Transform, "DisableOptionsBtn", new Vector2(0, -230), "Hide interface");

        var options = StandInUi.MakePanel("DisableOptionsPanel", panelGo.Transform, new Vector2(0, -40), new Vector2(820, 700), sWell);
        var hide = options.GameObject.AddComponent<DebugDisableOptionsPanel>();
        hide.tgUI = Switch(options.Transform, "UIToggle", new Vector2(0, 200), "Hint button and settings");
        hide.tgDescr = Switch(options.Transform, "DescrToggle", new Vector2(0, 60), "Description");
        hide.tgLevel = Switch(options.Transform, "LevelToggle", new Vector2(0, -80), "Level");
        hide.closeBtn = Button(options.Transform, "CloseBtn", new Vector2(0, -250), "Close");
        // A missing UI element leaves its target null; the matching toggle then only records its
        // value, because the panel calls SetActive through a null check.
        var ui = play.gamePlayUI;
        hide.hintBtnGO = ui?.hintBtn?.GameObject;
        // The targets are not what the field names suggest: the settings slot holds the back
        // button, the description slot the items counter and the level slot the progress slider.
        hide.settingsPanelGO = ui?.backBtn?.GameObject;
        hide.descrTextGO = ui?.itemsCounterUI?.GameObject;
        hide.levelTextGO = ui?.progressSlider?.GameObject;
        // Stays off until DebugPanel.OnDisableOptionsClick switches it on.
        options.GameObject.SetActive(false);
        panel.disableOptionsPanel = options.GameObject;

        // Parented to the canvas root rather than to the panel, so the button does not depend on
        // the panel being active.
        var openImage = StandInUi.MakePanel("DebugBtnInterfaceElements", root, Vector2.Zero, new Vector2(96, 96), sWell);
        var openRt = (RectTransform)openImage.Transform;
        // Anchors and pivot go to the top-left corner before the position is set, as the position
        // is measured between them: (24, -180) puts the button's own top-left corner 24 right of
        // and 180 below the canvas's.
        openRt.AnchorMin = openRt.AnchorMax = new Vector2(0f, 1f);
        openRt.Pivot = new Vector2(0f, 1f);
        openRt.AnchoredPosition = new Vector2(24, -180);
        StandInUi.MakeText("Label", openImage.Transform, Vector2.Zero, new Vector2(96, 96), "D", 48f, sInk);
        var open = openImage.GameObject.AddComponent<Button>();
        open.TargetGraphic = openImage;
        var opener = openImage.GameObject.AddComponent<DebugBtnInterfaceElements>();
        opener.debugPanel = panelGo;
        open.OnClick.AddListener(opener.OnClick);
        return opener;
    }

    /// <summary>
    /// Builds the options screen's developer panel under <paramref name="parent"/>, switched off: set level, 50
    /// hints, unlock levels, the three settings buttons, the drag durations and the two placeholders. The options
    /// screen keeps the returned object as its debug panel and switches it off each time it shows.
    /// </summary>
    public static GameObject BuildOptionsPanel(Transform parent, OptionsScreen? optionsScreen)
    {
        var panel = StandInUi.MakePanel("DebugPanel", parent, Vector2.Zero, new Vector2(900, 1300), sCard);
        var go = panel.GameObject;
        // Switched off before any behaviour is added: DebugPanelSetLevel and SettingsDebugPanel
        // read their buttons in Awake and SettingsDebug_DragDurPanel its inputs in OnEnable, yet
        // those fields are assigned only after AddComponent.
        go.SetActive(false);
        StandInUi.MakeText("Title", go.Transform, new Vector2(0, 580), new Vector2(820, 80), "Developer tools", 52f, sInk);

        var setLevelRow = StandInUi.MakeRect("SetLevel", go.Transform, new Vector2(0, 450), new Vector2(820, 130));
        var setLevel = setLevelRow.GameObject.AddComponent<DebugPanelSetLevel>();
        setLevel.inputField = Input(setLevelRow, "LevelInput", new Vector2(-200, 0), new Vector2(380, 110), "Level");
        setLevel.okBtn = Button(setLevelRow, "OkBtn", new Vector2(210, 0), "Set level");
        // May be null; OK then still sets the level but has no screen to hide.
        setLevel.optionsScreen = optionsScreen;

        // These two behaviours find their button with GetComponent in Awake, so each must sit on
        // the button's own object.
        Button(go.Transform, "AddHintsBtn", new Vector2(-210, 310), "50 hints").GameObject.AddComponent<DebugPanelAddHintsBtn>();
        Button(go.Transform, "UnlockLevelsBtn", new Vector2(210, 310), "Unlock levels").GameObject.AddComponent<DebugPanelUnlockLevels>();

        var settingsRow = StandInUi.MakeRect("Settings", go.Transform, new Vector2(0, 170), new Vector2(820, 130));
        var settings = settingsRow.GameObject.AddComponent<SettingsDebugPanel>();
        // Three buttons 250 wide at steps of 275 leave gaps of 25 and take 800 of the row's 820.
        settings.adDebugBtn = SmallButton(settingsRow, "AdDebugBtn", new Vector2(-275, 0), "Ads");
        settings.bannerInterOffBtn = SmallButton(settingsRow, "BannerInterOffBtn", new Vector2(0, 0), "No ads");
        settings.disableUIBtn = SmallButton(settingsRow, "DisableUIBtn", new Vector2(275, 0), "No UI");

        var dragRow = StandInUi.MakeRect("DragDurations", go.Transform, new Vector2(0, -120), new Vector2(820, 380));
        var drag = dragRow.GameObject.AddComponent<SettingsDebug_DragDurPanel>();
        drag.mItemDragDurInput = LabelledInput(dragRow, "ItemDragDur", 130, "Piece drag, s");
        drag.mItemsListDragDurInput = LabelledInput(dragRow, "ItemsListDragDur", 0, "Strip drag, s");
        drag.mItemsListDeceleration = LabelledInput(dragRow, "ItemsListDeceleration", -130, "Strip deceleration");

        StandInUi.MakeRect("CompleteCurMonth", go.Transform, new Vector2(0, -400), new Vector2(820, 100)).GameObject.AddComponent<DebugPanelDCCompleteCurMonth>();
        StandInUi.MakeRect("InterfaceElements", go.Transform, new Vector2(0, -510), new Vector2(820, 100)).GameObject.AddComponent<DebugPanelInterfaceElements>();
        return go;
    }

    /// <summary>
    /// With both pieces centred on their positions, the label covers x from -400 to 0 and the input
    /// from 20 to 400; "0.05" is only the placeholder, not a value.
    /// </summary>
    private static InputField LabelledInput(Transform parent, string name, float y, string label)
    {
        var text = StandInUi.MakeText(name + "Label", parent, new Vector2(-200, y), new Vector2(400, 110), label, 42f, sInk);
        text.Alignment = TextAnchor.MiddleLeft;
        return Input(parent, name, new Vector2(210, y), new Vector2(380, 110), "0.05");
    }

    /// <summary>
    /// The empty click handler is enough because the owning behaviour adds its real listener to
    /// OnClick later.
    /// </summary>
    private static Button SmallButton(Transform parent, string name, Vector2 pos, string label) =>
        StandInUi.MakeButton(name, parent, pos, new Vector2(250, 110), label, static () => { });

    private static Button Button(Transform parent, string name, Vector2 pos, string label) =>
        StandInUi.MakeButton(name, parent, pos, new Vector2(380, 110), label, static () => { });

    /// <summary>
    /// Text and placeholder share one rectangle, 40 narrower than the box, so a 380 wide input
    /// leaves 340 for text.
    /// </summary>
    private static InputField Input(Transform parent, string name, Vector2 pos, Vector2 size, string placeholder)
    {
        var image = StandInUi.MakePanel(name, parent, pos, size, Color.White);
        var text = StandInUi.MakeText("Text", image.Transform, Vector2.Zero, size - new Vector2(40, 0), "", 48f, new Color(0.15f, 0.15f, 0.2f, 1f));
        text.Alignment = TextAnchor.MiddleLeft;
        var hint = StandInUi.MakeText("Placeholder", image.Transform, Vector2.Zero, size - new Vector2(40, 0), placeholder, 48f, sMuted);
        hint.Alignment = TextAnchor.MiddleLeft;
        var field = image.GameObject.AddComponent<InputField>();
        field.TargetGraphic = image;
        field.TextComponent = text;
        field.Placeholder = hint;
        // Nine characters keep a typed level within int: the largest, 999999999, is below
        // 2147483647.
        field.CharacterLimit = 9;
        return field;
    }

    /// <summary>
    /// The Toggle sits on the box, not on the row or label; its starting value comes from
    /// DebugDisableOptionsPanel.Start.
    /// </summary>
    private static Toggle Switch(Transform parent, string name, Vector2 pos, string label)
    {
        var row = StandInUi.MakeRect(name, parent, pos, new Vector2(740, 110));
        var label1 = StandInUi.MakeText("Label", row, new Vector2(-100, 0), new Vector2(520, 100), label, 44f, sInk);
        label1.Alignment = TextAnchor.MiddleLeft;
        var box = StandInUi.MakePanel("Box", row, new Vector2(300, 0), new Vector2(100, 100), sCard);
        var check = StandInUi.MakeIcon("Check", box.Transform, Vector2.Zero, new Vector2(70, 70), UiSprites.Check, UiPalette.Green);
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        return toggle;
    }
}
