/*
 * Fills one recyclable tile of a level list and turns clicks on it into events. A fill enters
 * through InitRegular or InitAdditional, which first stop the running animation and drop the
 * pending picture request, then record level, section and status, reset the widgets and ask
 * DLCLoader for a picture. InitRegular hands entries of other sections over to InitAdditional. The
 * loader's answer arrives in OnSpriteLoaded, and the recorded fields later decide what OnClick and
 * the panel buttons report. StartActiveAnim only has an effect after a fill that left
 * mNeedStartActiveAnim set.
 */
using System.Globalization;
using System.Numerics;
using Quenlark.Ads;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Platform;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// One level on the level-selection list: its preview picture, number or section marks, status and, for a
/// completed level, an optional View/Play/Cancel panel. A click becomes a report (tile, level, section, action)
/// by fixed rules. The picture comes asynchronously from the content loader; every refill and the tile's
/// destruction drop the pending request, so a late picture never lands on a recycled tile. The tile is also the
/// spinner and lock of the rewarded advertisement that opens a locked side-section level.
/// </summary>
public class ChooseLevelScreenLevelPreview : Behaviour, IAdPreloader
{
    /// <summary>
    /// The placeholder takes the level number, so level 7 is stored under
    /// "savedata_preview_active_anim_showed_7". Changing this text orphans the flags already saved,
    /// and the animations would play again.
    /// </summary>
    public const string SAVEDATA_ACTIVE_ANIM_SHOWED = "savedata_preview_active_anim_showed_{0}";
    public const string PreviewsFolder = "images/previews/";
    /// <summary>
    /// Opacity of a main-track tile drawn as locked; side-section tiles are drawn at full opacity
    /// even when locked, see ShowSideMarks.
    /// </summary>
    public const float LockedAlpha = 0.157f;

    public Button? btn;
    public Image? previewImg;
    public Text? levelNumText;

    /// <summary>The pill behind the number; shown and hidden with it.</summary>
    public GameObject? levelNumBack;
    public Image? lockIconImg;
    public Image? playIconImg;
    public Image? bordersFrameImg;
    public CanvasGroup? cg;
    public SliderFillImageControl2? progressIcon;
    public GameObject? AdsIcon;
    public GameObject? CrownIcon;
    public GameObject? RarePanel;
    public GameObject? VipPanel;
    public GameObject? optionsPanel;
    public Button? btnView;
    public Button? btnPlay;
    public Button? btnCancel;
    public CirclePreloader? m_AdPreloader;
    public BorderColors borderColors = new();
    public Color m_LockedLevelNumColor = new(0.55f, 0.45f, 0.4f, 1f);

    /// <summary>Raised by a report: (tile, level, section of the level, action).</summary>
    public event Action<ChooseLevelScreenLevelPreview, int, LevelTypes, ChooseLevelScreenLevelPreviewClickAction>? OnClickEvent;

    /// <summary>Raised at every click while the completed-level options are on, before the click is handled.</summary>
    public event Action? OnPointerDownEvent;

    /// <summary>
    /// Raised last in OnDestroy, after the tile has dropped its own animation and request, so that
    /// a holder of this preloader can let go of it.
    /// </summary>
    public event Action<IAdPreloader>? OnDestroyedEvent;

    /// <summary>
    /// Keys of messages already logged, shared by all tiles so that refilling a long list doesn't
    /// repeat them. PictureNumber adds "section:scene" keys and RequestPicture adds "no-loader";
    /// the colon keeps the two kinds apart.
    /// </summary>
    private static readonly HashSet<string> sLoggedNames = new(StringComparer.Ordinal);

    /// <summary>
    /// Besides level numbers it holds 0 after a main-track fill without an entry, and the negative
    /// number itself after a side-section fill that hides the tile.
    /// </summary>
    private int mCurLevel = -1;
    private bool mCompletedLevelPlayOptionsActive;
    /// <summary>
    /// The status clicks act on. It can differ from what is drawn: a tile waiting for its
    /// first-time animation looks locked while this is Active.
    /// </summary>
    private ChooseLevelScreenLevelPreviewStatuses mCurStatus = ChooseLevelScreenLevelPreviewStatuses.Locked;
    private LevelTypes mLevelType;
    /// <summary>
    /// At most one request is pending per tile. Both fill methods call DeactivateLoadRequest before
    /// a new one is stored here; overwriting a live one would leave its callbacks attached to the
    /// tile.
    /// </summary>
    private TextureLoadRequest? mLoadReq;
    private RectTransform? mRT;
    private Sequence? mSeq;
    /// <summary>
    /// Set only by InitRegular, for an Active level from 2 up whose saved flag is still 0; a
    /// side-section fill clears it.
    /// </summary>
    private bool mNeedStartActiveAnim;

    /// <summary>The level the tile reports (−1 before the first fill).</summary>
    public int CurLevel => mCurLevel;

    /// <summary>The section of the level shown.</summary>
    public LevelTypes LevelType => mLevelType;

    public ChooseLevelScreenLevelPreviewStatuses CurStatus => mCurStatus;

    /// <summary>Whether the tile waits for its first-time animation.</summary>
    public bool NeedStartActiveAnim => mNeedStartActiveAnim;

    /// <summary>The pending picture request, or none.</summary>
    public TextureLoadRequest? LoadRequest => mLoadReq;

    public bool OptionsShown => optionsPanel is { ActiveSelf: true };

    /// <summary>Whether the tile shows a level now.</summary>
    public bool IsShown => !IsDestroyed && GameObject.ActiveInHierarchy;

    protected override void Awake()
    {
        // If the transform is not a RectTransform this stays null, and CheckClick then does
        // nothing.
        mRT = Transform as RectTransform;
        btn?.OnClick.AddListener(OnClick);
        btnView?.OnClick.AddListener(OnViewClick);
        btnPlay?.OnClick.AddListener(OnPlayClick);
        btnCancel?.OnClick.AddListener(OnCancelClick);
        m_AdPreloader?.HideImmediate();
    }

    /// <summary>
    /// Hiding the tile also ends its animation, including when a fill method deactivates the
    /// object.
    /// </summary>
    protected override void OnDisable() => KillSeq();

    protected override void OnDestroy()
    {
        KillSeq();
        DeactivateLoadRequest();
        // The image may already have been destroyed along with the hierarchy, hence the check
        // before its sprite reference is released.
        if (previewImg is { IsDestroyed: false } img) img.Sprite = null;
        OnDestroyedEvent?.Invoke(this);
    }

    /// <summary>Shows a main-track entry (null: the tile hides itself).</summary>
    public void InitRegular(LevelDiff? diff, ChooseLevelScreenLevelPreviewStatuses status, bool completedLevelPlayOptionsActive)
    {
        // Both steps must precede any drawing: a live tween would go on writing colours over the
        // new level, and the old request could still deliver its picture.
        KillSeq();
        DeactivateLoadRequest();
        // An earlier fill without an entry may have left the object inactive.
        GameObject.SetActive(true);
        mCurLevel = 0;
        mCurStatus = status;
        mLevelType = LevelTypes.Regular;
        mCompletedLevelPlayOptionsActive = completedLevelPlayOptionsActive;
        SetNumber(string.Empty);
        ClearPicture();
        bordersFrameImg?.GameObject.SetActive(true);
        optionsPanel?.SetActive(false);
        HideProgress();
        RarePanel?.SetActive(false);
        VipPanel?.SetActive(false);
        AdsIcon?.SetActive(false);
        CrownIcon?.SetActive(false);
        if (diff is null)
        {
            GameObject.SetActive(false);
            return;
        }
        mCurLevel = diff.lvl;
        SetNumber(diff.lvl == 0 ? string.Empty : diff.lvl.ToString(CultureInfo.InvariantCulture));

        // From here the local status says how to draw and mCurStatus keeps the caller's value. For
        // example, level 5 given as Active with no saved flag is drawn as Locked, with the hidden
        // picture and dim alpha, yet a click on it still reports Play.
        mNeedStartActiveAnim = false;
        if (diff.lvl >= 2 && status == ChooseLevelScreenLevelPreviewStatuses.Active && SavedData.GetInt(ActiveAnimKey(diff.lvl), 0) == 0)
        {
            status = ChooseLevelScreenLevelPreviewStatuses.Locked;
            mNeedStartActiveAnim = true;
        }

        // A main-track entry can stand for a level of another section. It is then shown and
        // reported under its number there, lvlorig, instead of its main-track position lvl.
        var type = diff.GetLvlType();
        if (type != LevelTypes.Regular)
        {
            mCurLevel = diff.lvlorig;
            var n = PictureNumber(diff.lvlorig, type);
            // Passes mCurStatus, not the local status, because the latter may just have been
            // turned to Locked; InitAdditional also clears mNeedStartActiveAnim, so these tiles
            // never wait for the animation. A missing picture number travels as an empty string,
            // which fails to parse there and ends in no request.
            InitAdditional(diff.lvlorig, n < 0 ? string.Empty : n.ToString(CultureInfo.InvariantCulture), type, mCurStatus,
                completedLevelPlayOptionsActive);
            return;
        }

        var picture = PictureNumber(diff.lvl, LevelTypes.Regular);
        switch (status)
        {
            case ChooseLevelScreenLevelPreviewStatuses.Locked:
                lockIconImg?.GameObject.SetActive(true);
                playIconImg?.GameObject.SetActive(false);
                SetFrameColor(borderColors.LockedColor);
                SetNumberShown(true);
                if (levelNumText is not null) levelNumText.Color = m_LockedLevelNumColor;
                if (cg is not null) cg.Alpha = LockedAlpha;
                RequestPicture(picture, hidden: true);
                break;
            case ChooseLevelScreenLevelPreviewStatuses.Active:
                lockIconImg?.GameObject.SetActive(false);
                playIconImg?.GameObject.SetActive(true);
                if (playIconImg is not null) playIconImg.Color = Color.White;
                SetFrameColor(borderColors.PlayColor);
                SetNumberShown(true);
                if (levelNumText is not null) levelNumText.Color = Color.White;
                if (cg is not null) cg.Alpha = 1f;
                // An active level still gets the "_hidden" picture; only a completed one gets
                // "_active".
                RequestPicture(picture, hidden: true);
                break;
            case ChooseLevelScreenLevelPreviewStatuses.Completed:
                lockIconImg?.GameObject.SetActive(false);
                playIconImg?.GameObject.SetActive(false);
                SetFrameColor(borderColors.PlayColor);
                SetNumberShown(false);
                if (cg is not null) cg.Alpha = 1f;
                RequestPicture(picture, hidden: false);
                break;
        }
        // Takes back just the lock icon of the locked look. The dim alpha, frame colour and number
        // colour stay, as they are the starting values StartActiveAnim fades from.
        if (mNeedStartActiveAnim)
        {
            mCurStatus = ChooseLevelScreenLevelPreviewStatuses.Active;
            lockIconImg?.GameObject.SetActive(false);
        }
    }

    /// <summary>Shows a side-section level (a level number of −1 hides the tile).</summary>
    public void InitAdditional(int levelNum, string sceneNum, LevelTypes levelType, ChooseLevelScreenLevelPreviewStatuses status,
        bool completedLevelPlayOptionsActive)
    {
        KillSeq();
        DeactivateLoadRequest();
        mCurLevel = levelNum;
        mCurStatus = status;
        mLevelType = levelType;
        mCompletedLevelPlayOptionsActive = completedLevelPlayOptionsActive;
        mNeedStartActiveAnim = false;
        // Any negative number hides the tile, and the return below leaves the widgets as they
        // were; the next fill resets them.
        GameObject.SetActive(levelNum >= 0);
        if (levelNum < 0) return;
        // The text is written but stays out of sight, since HideSideMarks below switches the
        // number off and ShowSideMarks doesn't switch it on again.
        SetNumber(levelNum.ToString(CultureInfo.InvariantCulture));
        ClearPicture();
        bordersFrameImg?.GameObject.SetActive(true);
        optionsPanel?.SetActive(false);
        HideProgress();
        // Everything is switched off before ShowSideMarks turns on what applies, so marks of the
        // previous level, including main-track lock and play icons, can't remain on a recycled
        // tile.
        HideSideMarks();
        if (!ShowSideMarks(levelType, status)) return;
        // NumberStyles.None accepts digits only, so "12" gives 12, while an empty, signed or
        // padded text gives −1 and RequestPicture returns without asking.
        RequestPicture(int.TryParse(sceneNum, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1,
            hidden: status != ChooseLevelScreenLevelPreviewStatuses.Completed);
    }

    public void InitAdditional(ChooseLevelScreen_LevelsPreviewData data) =>
        InitAdditional(data.LevelNum, data.SceneNum, data.LevelType, data.Status, data.CompletedLevelPlayOptionsActive);

    /// <summary>Changes only the status marks of a side-section tile; no picture is asked for.</summary>
    public void InitStatusAdditional(ChooseLevelScreen_LevelsPreviewData data)
    {
        // Level and section keep the values of the last fill, and clicks go on reporting those, so
        // the data has to describe the level already shown.
        KillSeq();
        DeactivateLoadRequest();
        mCurStatus = data.Status;
        mNeedStartActiveAnim = false;
        bordersFrameImg?.GameObject.SetActive(true);
        optionsPanel?.SetActive(false);
        HideSideMarks();
        ShowSideMarks(data.LevelType, data.Status);
    }

    /// <summary>The first-time animation of a main-track level that has just become the current one, once per install.</summary>
    public void StartActiveAnim()
    {
        if (!mNeedStartActiveAnim) return;
        // The flag is saved before the animation starts, so one cut short by hiding the tile
        // counts as shown at the next fill.
        SavedData.SetInt(ActiveAnimKey(mCurLevel), 1);
        SavedData.Save();
        KillSeq();
        if (playIconImg is { } play)
        {
            // The icon is made visible but fully transparent, so that the fade-in below starts
            // from nothing.
            play.GameObject.SetActive(true);
            play.Color = Color.White with { A = 0f };
        }
        var seq = Tweens.Sequence();
        // Timeline: from 0 to 0.3 the number turns white, while its scale grows to 1.2 by 0.1 and
        // returns to 1 by 0.4. From 0.4 to 0.9 the frame colour, tile alpha and play icon fade in
        // together.
        if (levelNumText is { } number)
        {
            seq.Append(number.TweenColor(Color.White, 0.3f).SetEase(Ease.Linear));
            seq.Join(number.Transform.TweenScale(1.2f, 0.1f).SetEase(Ease.OutSine));
            seq.Insert(0.1f, number.Transform.TweenScale(1f, 0.3f).SetEase(Ease.InSine));
        }
        else
        {
            // Without a number the same 0.4 is filled with a pause, so the later inserts keep
            // their place.
            seq.AppendInterval(0.4f);
        }
        if (bordersFrameImg is { } frame) seq.Insert(0.4f, frame.TweenColor(borderColors.PlayColor, 0.5f).SetEase(Ease.Linear));
        if (cg is not null) seq.Insert(0.4f, cg.TweenAlpha(1f, 0.5f).SetEase(Ease.Linear));
        if (playIconImg is { } icon) seq.Insert(0.4f, icon.TweenAlpha(1f, 0.5f).SetEase(Ease.Linear));
        mSeq = seq.SetLink(GameObject);
    }

    /// <summary>Closes the options panel unless the pointer is inside this tile.</summary>
    public void CheckClick()
    {
        if (!IsShown || mRT is null) return;
        // Without an event system or a parent canvas the pointer can't be located, and the click
        // counts as outside.
        if (EventSystem.Current is { } es && GetComponentInParent<Canvas>() is { } canvas && canvas.ScreenBounds(mRT).Contains(es.PointerPosition))
            return;
        if (OptionsShown) optionsPanel!.SetActive(false);
        // OnClick hides the crown when it opens the panel, so closing the panel has to bring it
        // back on Vip tiles.
        if (mLevelType == LevelTypes.Vip) CrownIcon?.SetActive(true);
    }

    /// <summary>The tile's own click rules.</summary>
    public void OnClick()
    {
        var regular = mLevelType == LevelTypes.Regular;
        if (mCompletedLevelPlayOptionsActive) OnPointerDownEvent?.Invoke();
        // Main track: Completed reports View, Active reports Play, Locked reports nothing. Other
        // sections report Play in all three cases, so the listener has to tell a locked level
        // apart. Only Completed with the options on opens the panel, and the report then waits for
        // one of its buttons.
        switch (mCurStatus)
        {
            case ChooseLevelScreenLevelPreviewStatuses.Completed:
                if (mCompletedLevelPlayOptionsActive)
                {
                    CrownIcon?.SetActive(false);
                    optionsPanel?.SetActive(true);
                }
                else
                {
                    Report(regular ? ChooseLevelScreenLevelPreviewClickAction.View : ChooseLevelScreenLevelPreviewClickAction.Play);
                }
                break;
            case ChooseLevelScreenLevelPreviewStatuses.Active:
                Report(ChooseLevelScreenLevelPreviewClickAction.Play);
                break;
            case ChooseLevelScreenLevelPreviewStatuses.Locked:
                if (!regular) Report(ChooseLevelScreenLevelPreviewClickAction.Play);
                break;
        }
    }

    public void OnViewClick() => CloseOptions(ChooseLevelScreenLevelPreviewClickAction.View);

    public void OnPlayClick() => CloseOptions(ChooseLevelScreenLevelPreviewClickAction.Play);

    public void OnCancelClick() => CloseOptions(null);

    /// <summary>
    /// Shared end of the three panel buttons; null means Cancel, which closes the panel without a
    /// report. The panel is closed before the report, so listeners see the tile already back in its
    /// normal look.
    /// </summary>
    private void CloseOptions(ChooseLevelScreenLevelPreviewClickAction? action)
    {
        optionsPanel?.SetActive(false);
        if (mLevelType == LevelTypes.Vip) CrownIcon?.SetActive(true);
        if (action is { } a) Report(a);
    }

    private void Report(ChooseLevelScreenLevelPreviewClickAction action) => OnClickEvent?.Invoke(this, mCurLevel, mLevelType, action);

    /// <summary>
    /// Blocks only the tile's main button; the buttons of the options panel are not touched.
    /// </summary>
    public void Lock()
    {
        if (btn is not null) btn.Interactable = false;
    }

    public void Unlock()
    {
        if (btn is not null) btn.Interactable = true;
    }

    public void ShowPreloader() => m_AdPreloader?.ShowAnimate(0f);

    public void HidePreloader() => m_AdPreloader?.HideImmediate();

    /// <summary>
    /// Nothing to do here or in ShowUI: the tile stays visible while it acts as the preloader.
    /// </summary>
    public void HideUI() { }

    public void ShowUI() { }

    /// <summary>The picture path below a bundles folder: "images/previews/N" (main track) or "N_section", then the suffix.</summary>
    public static string PicturePath(int pictureNumber, LevelTypes levelType, bool hidden)
    {
        // Main-track picture 12, hidden, gives "images/previews/12_hidden"; picture 3 of another
        // section, not hidden, gives "images/previews/3_", then the section's LowerName, then
        // "_active".
        var section = levelType == LevelTypes.Regular ? string.Empty : "_" + levelType.LowerName();
        return PreviewsFolder + pictureNumber.ToString(CultureInfo.InvariantCulture) + section + (hidden ? "_hidden" : "_active");
    }

    /// <summary>
    /// The number the content loader names a level's picture files by: the number after the last '_' of the
    /// level's scene name; −1, logged once per name, when the name has none.
    /// </summary>
    public static int PictureNumber(int level, LevelTypes levelType)
    {
        var scene = GlobalGameData.GetSceneNameByLevel(level, levelType);
        var n = ContentNames.PreviewNumber(scene);
        // Add returns false for a key already present, which limits the message to one per section
        // and scene name.
        if (n < 0 && sLoggedNames.Add(levelType + ":" + scene))
            Log.Error($"[ChooseLevelScreenLevelPreview::PictureNumber] level {level} ({levelType}) has the scene name \"{scene}\" without a picture number; its tile shows no picture");
        return n;
    }

    private static string ActiveAnimKey(int level) => string.Format(CultureInfo.InvariantCulture, SAVEDATA_ACTIVE_ANIM_SHOWED, level);

    private bool ShowSideMarks(LevelTypes levelType, ChooseLevelScreenLevelPreviewStatuses status)
    {
        // Any other status leaves the tile without marks, and the false result makes
        // InitAdditional skip the picture as well.
        if (status is not (ChooseLevelScreenLevelPreviewStatuses.Completed or ChooseLevelScreenLevelPreviewStatuses.Active
            or ChooseLevelScreenLevelPreviewStatuses.Locked))
            return false;
        SetFrameColor(borderColors.PlayColor);
        VipPanel?.SetActive(levelType == LevelTypes.Vip);
        RarePanel?.SetActive(levelType == LevelTypes.Rare);
        // The advertisement mark appears for one combination only, a locked Rare level.
        AdsIcon?.SetActive(levelType == LevelTypes.Rare && status == ChooseLevelScreenLevelPreviewStatuses.Locked);
        CrownIcon?.SetActive(levelType == LevelTypes.Vip);
        if (cg is not null) cg.Alpha = 1f;
        return true;
    }

    private void HideSideMarks()
    {
        RarePanel?.SetActive(false);
        VipPanel?.SetActive(false);
        AdsIcon?.SetActive(false);
        CrownIcon?.SetActive(false);
        lockIconImg?.GameObject.SetActive(false);
        playIconImg?.GameObject.SetActive(false);
        SetNumberShown(false);
    }

    /// <summary>
    /// Needs mCurLevel and mLevelType already set for the new level, as both go into the path and
    /// the loader call, and any older request already dropped.
    /// </summary>
    private void RequestPicture(int pictureNumber, bool hidden)
    {
        if (pictureNumber < 0) return;
        if (DLCLoader.Instance is null)
        {
            if (sLoggedNames.Add("no-loader"))
                Log.Warning("[ChooseLevelScreenLevelPreview::RequestPicture] no content loader in the scene; tiles show no pictures");
            return;
        }
        var request = new TextureLoadRequest
        {
            IsActive = true,
            CompleteCallback = OnSpriteLoaded,
            Path = PicturePath(pictureNumber, mLevelType, hidden),
            Level = mCurLevel,
        };
        request.OnProgressUpdatedEvent += OnLoadProgressUpdated;
        // The request is stored and the progress icon shown before the loader is called. Were the
        // loader to answer within the call, OnSpriteLoaded would find the request to clear and the
        // icon to hide; in the reverse order both would be left behind.
        mLoadReq = request;
        if (progressIcon is not null)
        {
            progressIcon.GameObject.SetActive(true);
            progressIcon.SetValue(0);
        }
        if (hidden) DLCLoader.LoadPreviewHiddenImage(mCurLevel, mLevelType, request);
        else DLCLoader.LoadPreviewActiveImage(mCurLevel, mLevelType, request);
    }

    /// <summary>
    /// Turns a 0 to 1 fraction into whole percent, with halves going up: 0.125 gives 13, where the
    /// default rounding to even would give 12.
    /// </summary>
    private void OnLoadProgressUpdated(float progress) => progressIcon?.SetValue((int)MathF.Round(progress * 100f, MidpointRounding.AwayFromZero));

    private void OnSpriteLoaded(Sprite? sprite)
    {
        HideProgress();
        if (previewImg is not null)
        {
            previewImg.Sprite = sprite;
            // Undoes the zero alpha set by ClearPicture; without this the loaded picture would
            // stay invisible.
            previewImg.Color = Color.White;
        }
        bordersFrameImg?.GameObject.SetActive(true);
        if (mLoadReq is { } request)
        {
            request.IsActive = false;
            request.OnProgressUpdatedEvent -= OnLoadProgressUpdated;
        }
        mLoadReq = null;
    }

    /// <summary>Drops the pending picture request: the loader then never calls back for it.</summary>
    private void DeactivateLoadRequest()
    {
        // Does nothing when no request is pending, so fills and destruction can call it freely.
        // Unsubscribing keeps late progress of the old request off the icon of the new one. The
        // icon itself is left alone; the fill methods reset it through HideProgress.
        if (mLoadReq is not { } request) return;
        request.IsActive = false;
        request.OnProgressUpdatedEvent -= OnLoadProgressUpdated;
        mLoadReq = null;
    }

    private void ClearPicture()
    {
        if (previewImg is null) return;
        previewImg.Sprite = null;
        // Zero alpha keeps the image without a sprite from being drawn as a plain rectangle until
        // a picture arrives.
        previewImg.Color = Color.White with { A = 0f };
    }

    private void HideProgress()
    {
        if (progressIcon is null) return;
        progressIcon.SetValue(0);
        progressIcon.GameObject.SetActive(false);
    }

    private void SetNumber(string text)
    {
        if (levelNumText is null) return;
        levelNumText.Value = text;
        // An animation killed midway can leave the number anywhere between scale 1 and 1.2, so
        // each fill resets it.
        levelNumText.Transform.LocalScale = Vector3.One;
    }

    private void SetNumberShown(bool shown)
    {
        levelNumText?.GameObject.SetActive(shown);
        levelNumBack?.SetActive(shown);
    }

    private void SetFrameColor(Color color)
    {
        if (bordersFrameImg is not null) bordersFrameImg.Color = color;
    }

    private void KillSeq()
    {
        // Clearing the field as well makes repeated calls harmless, for instance when a fill
        // deactivates the object and OnDisable calls this again.
        mSeq?.Kill();
        mSeq = null;
    }

    /// <summary>
    /// The set is static and outlives single tiles, so without clearing it a message logged in one
    /// test would be missing in the next.
    /// </summary>
    internal static void ResetForTests() => sLoggedNames.Clear();
}
