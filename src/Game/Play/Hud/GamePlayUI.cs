using System.Numerics;
using Quenlark.Audio;
using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;
using Quenlark.Play.Strip;
using Quenlark.Screens;

namespace Quenlark.Play.Hud;

/// <summary>
/// The play screen's heads-up display: the one facade through which the level play controller reaches the
/// strip, the counter, the progress bar, the hint and back buttons, the two picture frames, the camera zoom,
/// the pre-start cover and the finish sparkle, all switched together by a <see cref="GamePlayStates"/> value.
/// </summary>
public sealed class GamePlayUI : Behaviour
{
    public const float PreStartDissolveDuration = 2f;
    public const float HideUIDuration = 1f;

    public CanvasGroup? topCG;
    public CanvasGroup? bottomCG;
    public ItemsListPanelUI? itemsListPanelUI;
    public ItemsCounterUI? itemsCounterUI;
    public SliderFillImageControl2? progressSlider;
    public BoosterHintBtn? hintBtn;
    public Button? backBtn;
    public GameFrameUIAbstract? gameFramePlay;
    public GameFrameUIAbstract? gameFrameFinish;
    public CameraSizeAnimator? camAnimator;
    public SpriteRendererDissolveFxModified? preStartDissolveSprite;

    public event Action<string>? OnItemsListPanelDragItemMatchEvent;
    public event Action? OnBackBtnClickedEvent;
    public event Action? OnHintBtnClickedEvent;

    private Sequence? mHideUISeq;
    private FinishBlickAnim? mBlickanim;
    private ItemsListPanelUI? mWiredStrip;
    private Button? mWiredBack;
    private UIEvent? mWiredHint;

    /// <summary>The state last applied by <see cref="SetState"/>.</summary>
    public GamePlayStates State { get; private set; } = GamePlayStates.Menu;

    public FinishBlickAnim? Blickanim => mBlickanim;

    protected override void Awake() => Wire();

    /// <summary>
    /// Subscribes to the strip and the two buttons, each once; the builder calls it after setting the fields.
    /// Awake runs when the component is added, before a builder has set them, so each part is wired when it
    /// is first seen rather than all of them at the first call.
    /// </summary>
    public void Wire()
    {
        if (itemsListPanelUI is { } strip && !ReferenceEquals(strip, mWiredStrip))
        {
            mWiredStrip = strip;
            strip.OnDragItemMatchEvent += name => OnItemsListPanelDragItemMatchEvent?.Invoke(name);
        }
        if (backBtn is { } back && !ReferenceEquals(back, mWiredBack))
        {
            mWiredBack = back;
            back.OnClick.AddListener(() => OnBackBtnClickedEvent?.Invoke());
        }
        if (hintBtn?.OnClick is { } hintClick && !ReferenceEquals(hintClick, mWiredHint))
        {
            mWiredHint = hintClick;
            hintClick.AddListener(() => OnHintBtnClickedEvent?.Invoke());
        }
    }

    /// <summary>
    /// Resets the HUD for a level. The progress bar goes to 0 at once: animating it down from a partly filled
    /// layer would first run it up to 100.
    /// </summary>
    public void Init()
    {
        backBtn?.GameObject.SetActive(false);
        ProgressSlider_ResetProgress();
        hintBtn?.EnableBtn(true);
        SetShowedPreStartDissolveSprite();
        if (itemsCounterUI is not null && itemsListPanelUI is not null) itemsCounterUI.Init(itemsListPanelUI);
    }

    public void SetState(GamePlayStates state)
    {
        switch (state)
        {
            case GamePlayStates.Menu:
                MenuState();
                break;
            case GamePlayStates.ChooseLevel:
                SetShowedPreStartDissolveSprite();
                MenuState();
                break;
            case GamePlayStates.Game:
                KillHideUISeq();
                SetBar(topCG, 1f, true);
                SetBar(bottomCG, 1f, true);
                itemsListPanelUI?.ActivatePanel();
                itemsCounterUI?.GameObject.SetActive(true);
                progressSlider?.GameObject.SetActive(true);
                hintBtn?.GameObject.SetActive(GlobalGameData.AchievedLevel > 1);
                CommonTail(backShown: true, playFrameShown: true);
                break;
            case GamePlayStates.FinishPreview:
                HidePlayWidgets();
                FinishState();
                break;
            case GamePlayStates.Finish:
                FinishState();
                break;
            case GamePlayStates.PreFinish:
                backBtn?.GameObject.SetActive(false);
                HideUIAnim();
                break;
            default:
                return;
        }
        State = state;
    }

    private void MenuState()
    {
        GameFrameFinish_ResetScale();
        HidePlayWidgets();
        CommonTail(backShown: false, playFrameShown: false);
    }

    private void HidePlayWidgets()
    {
        itemsListPanelUI?.DeactivatePanel();
        itemsCounterUI?.GameObject.SetActive(false);
        progressSlider?.GameObject.SetActive(false);
        hintBtn?.GameObject.SetActive(false);
    }

    private void FinishState()
    {
        backBtn?.GameObject.SetActive(false);
        GameFramePlayActivate(false);
        GameFrameFinishActivate(true);
        camAnimator?.StartAnim();
        StartFinishBlickAnim();
    }

    private void CommonTail(bool backShown, bool playFrameShown)
    {
        backBtn?.GameObject.SetActive(backShown);
        GameFramePlayActivate(playFrameShown);
        GameFrameFinishActivate(false);
        camAnimator?.StopAndResetAnim();
        if (mBlickanim is not null)
        {
            mBlickanim.DestroyObject();
            mBlickanim = null;
        }
    }

    private void StartFinishBlickAnim()
    {
        if (gameFrameFinish is null) return;
        var go = FinishBlickAnim.Template.Instantiate(gameFrameFinish.Transform);
        go.Transform.LocalScale = Vector3.One;
        go.Transform.LocalPosition = Vector3.Zero;
        if (go.Transform is RectTransform rt) rt.AnchoredPosition = Vector2.Zero;
        mBlickanim = go.GetComponent<FinishBlickAnim>();
    }

    /// <summary>Fades both bars out together over a second; they take no input meanwhile.</summary>
    private void HideUIAnim()
    {
        KillHideUISeq();
        SetBar(topCG, 1f, false);
        SetBar(bottomCG, 1f, false);
        var seq = Tweens.Sequence();
        if (topCG is not null) seq.Join(topCG.TweenAlpha(0f, HideUIDuration).SetEase(Ease.Linear));
        if (bottomCG is not null) seq.Join(bottomCG.TweenAlpha(0f, HideUIDuration).SetEase(Ease.Linear));
        seq.OnComplete(() => mHideUISeq = null);
        mHideUISeq = seq;
    }

    private static void SetBar(CanvasGroup? cg, float alpha, bool interactable)
    {
        if (cg is null) return;
        cg.Alpha = alpha;
        cg.Interactable = interactable;
    }

    private void KillHideUISeq()
    {
        mHideUISeq?.Kill();
        mHideUISeq = null;
    }

    protected override void OnDisable() => KillHideUISeq();

    protected override void OnDestroy() => KillHideUISeq();

    // ---- Strip ----

    public void ItemsListPanelUI_Init(float gameSceneWithCanvasWidthRatio, IGameItemUI[] items) =>
        itemsListPanelUI?.Init(gameSceneWithCanvasWidthRatio, items);

    public void ItemsListPanelUI_ShowAnim(Action? complete)
    {
        if (itemsListPanelUI is null) complete?.Invoke();
        else itemsListPanelUI.ShowStartAnim(complete);
    }

    public void ItemsListPanelUI_Activate() => itemsListPanelUI?.ActivatePanel();

    public void ItemsListPanelUI_Deactivate() => itemsListPanelUI?.DeactivatePanel();

    public ItemsListPanelUI? ItemsListPanelUI_Instance => itemsListPanelUI;

    public void ItemsListPanelUI_RestoreData(IEnumerable<string> foundItems) => itemsListPanelUI?.RestoreData(foundItems);

    public bool ExistDraggedItem => itemsListPanelUI?.ExistDraggedItem ?? false;

    public ITutorItemsListUI? TutorItemsListUI => itemsListPanelUI;

    public ITutorItemListUIActionChecker? TutorItemListUIActionChecker => itemsListPanelUI;

    public BoosterHintBtn? HintBtn => hintBtn;

    // ---- Buttons and bar ----

    public void HintBtn_EnableBtn(bool enable) => hintBtn?.EnableBtn(enable);

    public void ProgressSlider_SetValue(int percent) => progressSlider?.SetValueAnim(percent);

    public void ProgressSlider_ResetProgress() => progressSlider?.SetValue(0);

    // ---- Pre-start cover ----

    public void SetShowedPreStartDissolveSprite() => preStartDissolveSprite?.SetShowed();

    public void SetHidedPreStartDissolveSprite() => preStartDissolveSprite?.SetHided();

    public void SetReversedPreStartDissolveSprite(bool reversed) => preStartDissolveSprite?.SetReversed(reversed);

    public void PreStartDissolveSpriteHideAnim(Action? complete)
    {
        SoundsController.PlaySound(SoundTypes.ShaderFade);
        if (preStartDissolveSprite is null) complete?.Invoke();
        else preStartDissolveSprite.HideAnim(PreStartDissolveDuration, complete);
    }

    public void PreStartDissolveSpriteShowAnim(Action? complete)
    {
        SoundsController.PlaySound(SoundTypes.ShaderFade);
        if (preStartDissolveSprite is null) complete?.Invoke();
        else preStartDissolveSprite.ShowAnim(PreStartDissolveDuration, complete);
    }

    // ---- Frames ----

    public (Vector2 BottomLeft, Vector2 TopRight) GameFramePlay_GetViewportPoints() =>
        gameFramePlay?.GetViewportPoints() ?? (Vector2.Zero, Vector2.One);

    public (Vector2 BottomLeft, Vector2 TopRight) GameFrameFinish_GetViewportPoints()
    {
        if (gameFrameFinish is GameFinishFrameUI finish) finish.Layout();
        return gameFrameFinish?.GetViewportPoints() ?? (Vector2.Zero, Vector2.One);
    }

    /// <summary>Tells the finish frame the shape (width over height) of the picture it will show.</summary>
    public void SetPictureAspect(float aspect)
    {
        if (gameFrameFinish is GameFinishFrameUI finish && aspect > 0f)
        {
            finish.PictureAspect = aspect;
            finish.Layout();
        }
    }

    /// <summary>The viewport points of the frame on show: the finish frame while it is active, else the play frame.</summary>
    public (Vector2 BottomLeft, Vector2 TopRight) ActiveFrame_GetViewportPoints() =>
        gameFrameFinish is { } finish && finish.GameObject.ActiveInHierarchy
            ? GameFrameFinish_GetViewportPoints()
            : GameFramePlay_GetViewportPoints();

    public void GameFrameFinish_ScaleAnim(float duration, float scaleVal, Action? onUpdate, Action? onComplete)
    {
        if (gameFrameFinish is null) onComplete?.Invoke();
        else gameFrameFinish.ScaleAnim(duration, scaleVal, onUpdate, onComplete);
    }

    /// <summary>Stops a running scale of the finish frame and sets its scale to 1.</summary>
    public void GameFrameFinish_ResetScale()
    {
        gameFrameFinish?.KillSeq();
        gameFrameFinish?.ResetScale();
    }

    public RectTransform? FinishFrameRT => gameFrameFinish?.RT;

    public void GameFramePlayActivate(bool active) => gameFramePlay?.GameObject.SetActive(active);

    public void GameFrameFinishActivate(bool active) => gameFrameFinish?.GameObject.SetActive(active);
}
