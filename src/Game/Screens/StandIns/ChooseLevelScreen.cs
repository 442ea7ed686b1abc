using System.Collections;
using System.Numerics;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tasks;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// Level selection as a plain list: one row per level of the main track, completed ones and the current one
/// with a Play button, later ones locked. It scrolls by dragging and opens at the current level. A tap on a
/// row's button is reported through <see cref="PickLevel"/> as Play. It keeps what it was asked in
/// <see cref="Requests"/>, until the real level selection replaces it.
/// </summary>
public sealed class ChooseLevelScreen : Behaviour
{
    private readonly List<string> mRequests = new();
    private Action<int, LevelTypes, LevelTypes, ChooseLevelScreenLevelPreviewClickAction>? mOnLevelSelected;

    public const float RowHeight = 150f;
    public const float RowGap = 16f;
    public const float TitleHeight = 200f;
    private const int RowsPerFrame = 40;

    private static readonly Color DoneColor = new(0.88f, 0.96f, 0.84f, 1f);
    private static readonly Color CurrentColor = new(1f, 0.9f, 0.62f, 1f);
    private static readonly Color LockedColor = new(0.95f, 0.91f, 0.87f, 1f);
    private static readonly Color Ink = UiPalette.Ink;

    private RectTransform? mViewport;
    private RectTransform? mContent;
    private ScrollRect? mScroll;
    private FrameTask? mBuild;

    /// <summary>The row objects of the shown list, by level number (for scripted runs and tests).</summary>
    public Dictionary<int, RectTransform> Rows { get; } = new();

    /// <summary>Builds the empty screen under this object's rectangle and hides it.</summary>
    /// <summary>The gear button that opens the options screen.</summary>
    public Button? OptionsBtn { get; private set; }

    public void BuildView()
    {
        var root = (RectTransform)Transform;
        var back = StandInUi.MakeFullPanel("Back", root, Color.White);
        back.Sprite = UiSprites.Gradient("ui-list-back", new Color(1f, 0.95f, 0.86f, 1f), new Color(1f, 0.8f, 0.62f, 1f));
        ScreenArt.Theme(back.GameObject, Color.White, PlayBarsTheme.DarkTint, isText: false);
        var title = StandInUi.MakeShadowedText("Title", root, Vector2.Zero, new Vector2(0, TitleHeight), "Choose a level", 88f, Ink,
            new Color(0.85f, 0.5f, 0.3f, 0.35f));
        ScreenArt.Theme(title.GameObject, Ink, UiPalette.Cream, isText: true);
        foreach (var text in new[] { (RectTransform)title.Transform, (RectTransform)root.Find("TitleShadow")! })
        {
            var shift = text.AnchoredPosition;
            text.AnchorMin = new Vector2(0, 1);
            text.AnchorMax = new Vector2(1, 1);
            text.Pivot = new Vector2(0.5f, 1);
            text.AnchoredPosition = new Vector2(0, shift.Y);
        }

        // The gear at the title's right opens the options.
        var gear = StandInUi.MakeIcon("OptionsBtn", root, Vector2.Zero, new Vector2(130, 130), UiSprites.Disc, UiPalette.Orange);
        var gearRt = (RectTransform)gear.Transform;
        gearRt.AnchorMin = gearRt.AnchorMax = new Vector2(1, 1);
        gearRt.AnchoredPosition = new Vector2(-100, -TitleHeight / 2f);
        gear.RaycastTarget = true;
        StandInUi.MakeIcon("Gear", gear.Transform, Vector2.Zero, new Vector2(96, 96), OptionsArt.Gear, Color.White).RaycastTarget = false;
        OptionsBtn = gear.GameObject.AddComponent<Button>();
        OptionsBtn.TargetGraphic = gear;
        gear.GameObject.AddComponent<ButtonAnim>();
        OptionsBtn.OnClick.AddListener(UIManager.OptionsScreenShow);

        var viewportImage = StandInUi.MakeFullPanel("Viewport", root, new Color(1f, 1f, 1f, 0.4f));
        viewportImage.Sprite = UiSprites.Panel;
        viewportImage.Type = ImageType.Sliced;
        mViewport = (RectTransform)viewportImage.Transform;
        mViewport.OffsetMin = new Vector2(40, 40);
        mViewport.OffsetMax = new Vector2(-40, -TitleHeight);
        viewportImage.GameObject.AddComponent<Mask>().ShowMaskGraphic = true;

        var contentGo = GameObject.Create<RectTransform>("Content");
        mContent = (RectTransform)contentGo.Transform;
        mContent.SetParent(mViewport, false);
        mContent.AnchorMin = new Vector2(0, 1);
        mContent.AnchorMax = new Vector2(1, 1);
        mContent.Pivot = new Vector2(0.5f, 1);
        mContent.SizeDelta = Vector2.Zero;
        mContent.AnchoredPosition = Vector2.Zero;

        mScroll = viewportImage.GameObject.AddComponent<ScrollRect>();
        mScroll.Content = mContent;
        mScroll.Viewport = mViewport;
        mScroll.Horizontal = false;
        mScroll.Vertical = true;
        mScroll.MovementType = MovementType.Clamped;
        GameObject.SetActive(false);
    }

    /// <summary>What the screen was asked, oldest first: "Show", "Start", "Hide", "HideImmediate", "Update".</summary>
    public IReadOnlyList<string> Requests => mRequests;

    public bool IsShown => !IsDestroyed && GameObject.ActiveSelf;

    /// <summary>The main track's current level the shown list was opened with.</summary>
    public int CurLevel { get; private set; }

    /// <summary>
    /// Shows the list for <paramref name="curLevel"/>, built over a few frames; then <paramref name="onInitComplete"/>,
    /// and <paramref name="onLevelSelectedCallback"/> for each level picked that may be opened.
    /// </summary>
    public void Show(int curLevel, Action? onInitComplete,
        Action<int, LevelTypes, LevelTypes, ChooseLevelScreenLevelPreviewClickAction>? onLevelSelectedCallback)
    {
        mRequests.Add("Show");
        CurLevel = curLevel;
        mOnLevelSelected = onLevelSelectedCallback;
        GameObject.SetActive(true);
        if (mBuild is not null) StopTask(mBuild);
        mBuild = StartTask(Build(curLevel, onInitComplete));
    }

    /// <summary>The start steps after the list is shown; the plain list has none.</summary>
    public void StartScreen() => mRequests.Add("Start");

    public void Hide()
    {
        mRequests.Add("Hide");
        Close();
    }

    public void HideImmediate()
    {
        mRequests.Add("HideImmediate");
        Close();
    }

    /// <summary>Rebuilds the shown list for <paramref name="level"/>.</summary>
    public void UpdateScreen(int level)
    {
        mRequests.Add("Update");
        CurLevel = level;
        if (!IsShown) return;
        if (mBuild is not null) StopTask(mBuild);
        mBuild = StartTask(Build(level, null));
    }

    /// <summary>
    /// The player picked a level on the shown list. A main-track level above the current one is not opened;
    /// true when the pick was passed on.
    /// </summary>
    public bool PickLevel(int level, LevelTypes levelType, LevelTypes section, ChooseLevelScreenLevelPreviewClickAction action)
    {
        if (!IsShown || mOnLevelSelected is not { } callback) return false;
        if (levelType == LevelTypes.Regular && (level < 1 || level > CurLevel)) return false;
        callback(level, levelType, section, action);
        return true;
    }

    private void Close()
    {
        if (mBuild is not null) StopTask(mBuild);
        mBuild = null;
        Clear();
        GameObject.SetActive(false);
    }

    /// <summary>The level numbers of the main track, in track order.</summary>
    private static List<int> TrackLevels()
    {
        var levels = new List<int>();
        foreach (var record in LevelsRegularModel.LevelDiffs)
            if (record.GetLvlType() == LevelTypes.Regular) levels.Add(record.lvl);
        return levels;
    }

    private IEnumerator Build(int curLevel, Action? onInitComplete)
    {
        Clear();
        var levels = TrackLevels();
        // A current level past the listed track (the track loops) still gets its row.
        if (curLevel > 0 && !levels.Contains(curLevel)) levels.Add(curLevel);
        mContent!.SizeDelta = new Vector2(0, levels.Count * (RowHeight + RowGap) + RowGap);
        for (var i = 0; i < levels.Count; i++)
        {
            AddRow(i, levels[i], curLevel);
            if ((i + 1) % RowsPerFrame == 0) yield return null;
        }
        ScrollTo(levels.IndexOf(curLevel));
        mBuild = null;
        onInitComplete?.Invoke();
    }

    private void AddRow(int index, int level, int curLevel)
    {
        var state = level < curLevel ? "Completed" : level == curLevel ? "Play" : "Locked";
        var color = level < curLevel ? DoneColor : level == curLevel ? CurrentColor : LockedColor;
        var row = StandInUi.MakePanel("Level " + level, mContent!, Vector2.Zero, new Vector2(0, RowHeight), color);
        var rt = (RectTransform)row.Transform;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(-2 * RowGap, RowHeight);
        rt.AnchoredPosition = new Vector2(0, -(RowGap + index * (RowHeight + RowGap)));
        var (badge, glyph) = level < curLevel ? (UiPalette.Green, UiSprites.Check)
            : level == curLevel ? (UiPalette.Orange, UiSprites.PlayTriangle)
            : (new Color(0.78f, 0.7f, 0.63f, 1f), UiSprites.Lock);
        var mark = StandInUi.MakeIcon("Mark", rt, new Vector2(-400, 0), new Vector2(96, 96), UiSprites.Disc, badge);
        StandInUi.MakeIcon("Glyph", mark.Transform, Vector2.Zero, new Vector2(80, 80), glyph, Color.White);
        var label = StandInUi.MakeText("Name", rt, new Vector2(-90, 0), new Vector2(480, RowHeight), "Level " + level, 60f,
            level > curLevel ? UiPalette.InkSoft : Ink);
        label.Alignment = TextAnchor.MiddleLeft;
        if (level <= curLevel)
        {
            var button = StandInUi.MakeButton("Play", rt, new Vector2(300, 0), new Vector2(300, RowHeight - 30),
                state, () => PickLevel(level, LevelTypes.Regular, LevelTypes.Regular, ChooseLevelScreenLevelPreviewClickAction.Play));
            if (level < curLevel) ((Image)button.TargetGraphic!).Color = UiPalette.Green;
        }
        else
        {
            StandInUi.MakeText("State", rt, new Vector2(300, 0), new Vector2(300, RowHeight), state, 48f, UiPalette.InkSoft);
        }
        Rows[level] = rt;
    }

    /// <summary>Puts the row at <paramref name="index"/> near the top of the visible list (the first rows stay at the top).</summary>
    private void ScrollTo(int index)
    {
        if (mContent is null || mViewport is null || index < 0) return;
        var viewHeight = mViewport.Rect.Height;
        var max = Math.Max(0f, mContent.SizeDelta.Y - viewHeight);
        var wanted = index * (RowHeight + RowGap) - (RowHeight + RowGap);
        mContent.AnchoredPosition = new Vector2(0, Math.Clamp(wanted, 0f, max));
        mScroll?.StopMovement();
    }

    private void Clear()
    {
        foreach (var row in Rows.Values) DestroyImmediate(row.GameObject);
        Rows.Clear();
    }
}
