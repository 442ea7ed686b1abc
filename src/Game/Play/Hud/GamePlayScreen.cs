using Quenlark.Ads;
using System.Numerics;
using Quenlark.Audio;
using Quenlark.Platform;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Play.Strip;
using Quenlark.Play.Tutorial;
using Quenlark.Screens;

namespace Quenlark.Play.Hud;

/// <summary>
/// Builds the play screen: a canvas with the top bar (back button, progress bar, counter, hint button), the
/// items strip along the bottom, the play and finish frames, and the pre-start cover in front of the level
/// camera; then the level play controller wired to it.
/// </summary>
public static class GamePlayScreen
{
    public const float TopBarHeight = 160f;
    public const float StripHeight = 260f;

    /// <summary>Drawn before every piece of a picture.</summary>
    public const int MatSortingOrder = -30_000;

    /// <summary>The mat's colours, top and bottom: the warm paper of the bars, a shade deeper.</summary>
    public static readonly Color MatTop = new(0.96f, 0.9f, 0.8f, 1f), MatBottom = new(0.9f, 0.76f, 0.62f, 1f);

    public static GamePlayController Create(Camera levelCamera, Sprite? coverSprite = null)
    {
        var canvasGo = GameObject.Create<RectTransform>("GamePlayCanvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        // 1080 units across the window's shorter side: the bars and the strip keep their size on screen when the
        // window turns, and the picture takes what is left between them.
        canvasGo.AddComponent<CanvasScaler>().UiScaleMode = ScaleMode.ShorterSide;
        var root = (RectTransform)canvasGo.Transform;

        var top = Panel(root, "TopBar", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, TopBarHeight));
        var topCG = top.GameObject.AddComponent<CanvasGroup>();
        Decor(top, "Backdrop", Vector2.Zero, Vector2.One, Vector2.Zero,
            UiSprites.Gradient("ui-topbar", new Color(1f, 0.97f, 0.9f, 1f), new Color(1f, 0.83f, 0.64f, 1f)));
        Decor(top, "Edge", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 6f), null).Color = new Color(0.85f, 0.58f, 0.4f, 1f);
        var bottom = Panel(root, "BottomBar", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, StripHeight));
        var bottomCG = bottom.GameObject.AddComponent<CanvasGroup>();

        var back = Panel(top, "BackBtn", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(120f, 120f));
        back.AnchoredPosition = new Vector2(20f, 0f);
        var backImage = back.GameObject.AddComponent<Image>();
        backImage.Sprite = UiSprites.ButtonIn("ui-button-sky", UiPalette.Sky);
        backImage.Type = ImageType.Sliced;
        Icon(back, "Icon", new Vector2(0f, 5f), new Vector2(84f, 84f), UiSprites.BackArrow);
        var backBtn = back.GameObject.AddComponent<Button>();
        backBtn.TargetGraphic = backImage;
        back.GameObject.AddComponent<SoundClickOnBtn>();

        var sliderRT = Panel(top, "Progress", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(480f, 40f));
        var track = sliderRT.GameObject.AddComponent<Image>();
        track.Sprite = UiSprites.BarTrack;
        track.Type = ImageType.Sliced;
        track.Color = new Color(0.86f, 0.62f, 0.48f, 1f);
        var fill = Panel(sliderRT, "Fill", Vector2.Zero, Vector2.One, new Vector2(0f, 0.5f), Vector2.Zero);
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Sprite = UiSprites.BarFill;
        fillImage.Type = ImageType.Sliced;
        fillImage.Color = UiPalette.Green;
        var slider = sliderRT.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Interactable = false;
        var progress = sliderRT.GameObject.AddComponent<SliderFillImageControl2>();
        progress.sliderText = Label(sliderRT, "Percent", new Vector2(0f, -50f), 30f);
        progress.sliderText.Color = UiPalette.InkSoft;

        var counter = Panel(top, "Counter", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200f, 50f));
        counter.AnchoredPosition = new Vector2(0f, 45f);
        var counterUI = counter.GameObject.AddComponent<ItemsCounterUI>();
        counterUI.counterText = Label(counter, "Text", Vector2.Zero, 40f);
        counterUI.counterText.Color = UiPalette.Ink;

        var hint = Panel(top, "HintBtn", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(120f, 120f));
        hint.AnchoredPosition = new Vector2(-20f, 0f);
        var hintImage = hint.GameObject.AddComponent<Image>();
        // The button's lock sets this image's colour to the button's tints, so the face carries its own colour.
        hintImage.Sprite = UiSprites.ButtonIn("ui-button-gold", UiPalette.Gold);
        hintImage.Type = ImageType.Sliced;
        var bulb = Icon(hint, "Icon", new Vector2(0f, 6f), new Vector2(92f, 92f), UiSprites.Bulb);
        // Under the count and under the two badges that take its place when the count is 0.
        var countBadge = Icon(hint, "CountBadge", new Vector2(38f, -38f), new Vector2(48f, 48f), UiSprites.Disc);
        countBadge.Color = UiPalette.Berry;
        var hintButton = hint.GameObject.AddComponent<Button>();
        hintButton.TargetGraphic = hintImage;
        hint.GameObject.AddComponent<SoundClickOnBtn>();
        var hintBtn = hint.GameObject.AddComponent<BoosterHintBtn>();
        hintBtn.btn = hintButton;
        hintBtn.ImagesReactToInteractableChanges = [hintImage, bulb];
        hintBtn.idleTrForStupidAnim = hint;
        hintBtn.counterText = Label(hint, "Count", new Vector2(40f, -40f), 32f);
        hintBtn.adsPanel = Panel(hint, "AdsBadge", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(44f, 44f)).GameObject;
        Badge(hintBtn.adsPanel, UiPalette.Sky, UiSprites.PlayTriangle);
        hintBtn.plusPanel = Panel(hint, "PlusBadge", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(44f, 44f)).GameObject;
        Badge(hintBtn.plusPanel, UiPalette.Green, UiSprites.Plus);
        var spinner = Panel(hint, "Spinner", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(80f, 80f));
        spinner.GameObject.AddComponent<CanvasGroup>();
        var preloader = spinner.GameObject.AddComponent<CirclePreloader>();
        preloader.cg = spinner.GameObject.GetComponent<CanvasGroup>();
        hintBtn.m_AdPreloader = preloader;

        var noAds = Panel(top, "NoAdsBtn", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(100f, 100f));
        noAds.AnchoredPosition = new Vector2(-160f, 0f);
        var noAdsImage = noAds.GameObject.AddComponent<Image>();
        noAdsImage.Sprite = UiSprites.ButtonIn("ui-button-berry", UiPalette.Berry);
        noAdsImage.Type = ImageType.Sliced;
        var noAdsLabel = Label(noAds, "Label", new Vector2(0f, 4f), 38f);
        noAdsLabel.Value = "AD";
        noAdsLabel.Color = Color.White;
        var strike = Icon(noAds, "Strike", new Vector2(0f, 4f), new Vector2(80f, 10f), UiSprites.BarFill);
        strike.Color = Color.White;
        strike.Transform.LocalEulerZ = 35f;
        var noAdsButton = noAds.GameObject.AddComponent<Button>();
        noAdsButton.TargetGraphic = noAdsImage;
        noAds.GameObject.AddComponent<NoAdsInGameBtn>().mBtn = noAdsButton;

        var framePlay = Frame<GamePlayFrameUI>(root, "GameFramePlay", new Vector2(0f, StripHeight), new Vector2(0f, -TopBarHeight));
        var band = root.GameObject.AddComponent<BannerBand>();
        band.bottomBar = bottom;
        band.playFrame = (RectTransform)framePlay.Transform;
        band.playFrameBottom = StripHeight;
        // The bars have faded out when the finished picture is shown: it has the whole window.
        var frameFinish = Frame<GameFinishFrameUI>(root, "GameFrameFinish", Vector2.Zero, Vector2.Zero);

        var slotSize = new Vector2(200f, 200f);
        var strip = ItemsListPanelUI.Create(bottom, StripHeight, slotSize,
            ItemsListPanelUIElement.CreateTemplate(slotSize, UiSprites.Slot),
            UiSprites.Gradient("ui-strip", new Color(1f, 0.86f, 0.68f, 1f), new Color(0.97f, 0.7f, 0.5f, 1f)));
        // The stuck-player offer stands on the strip's top edge and moves with it.
        var stuck = PlayerStupidPanelArt.Create(bottom);

        // The tutorial hand is drawn over everything else on the play screen, so its layer comes last.
        var tutorLayer = Panel(root, "TutorLayer", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero);
        TutorialManager.Create(tutorLayer);

        var camAnimator = levelCamera.GameObject.GetComponent<CameraSizeAnimator>() ?? levelCamera.GameObject.AddComponent<CameraSizeAnimator>();

        // Behind the picture, over the whole view of the level camera: where a frame is wider or taller than the
        // picture, a soft mat shows around it instead of an empty band.
        var matGo = new GameObject("PictureMat");
        matGo.Transform.SetParent(levelCamera.Transform, worldPositionStays: false);
        var mat = matGo.AddComponent<SpriteRenderer>();
        mat.Sprite = UiSprites.Gradient("play-mat", MatTop, MatBottom);
        mat.SortingOrder = MatSortingOrder;
        matGo.AddComponent<CoverFitter>().cam = levelCamera;

        // Below the level camera, over the whole window: the part of the window outside the camera's frame (below
        // the finished picture, once the bars have faded) shows the mat's colour, never an empty black.
        var matCamGo = new GameObject("PictureMatCamera");
        matCamGo.Transform.SetParent(levelCamera.Transform.Parent, worldPositionStays: false);
        var matCam = matCamGo.AddComponent<Camera>();
        matCam.Depth = levelCamera.Depth - 1f;
        matCam.CullingMask = 0;
        matCam.BackgroundColor = MatBottom;

        var coverGo = new GameObject("PreStartCover");
        coverGo.Transform.SetParent(levelCamera.Transform, worldPositionStays: false);
        var coverRenderer = coverGo.AddComponent<SpriteRenderer>();
        coverRenderer.Sprite = coverSprite;
        coverRenderer.SortingOrder = 10_000;
        var cover = coverGo.AddComponent<SpriteRendererDissolveFxModified>();
        coverGo.AddComponent<CoverFitter>().cam = levelCamera;

        var ui = canvasGo.AddComponent<GamePlayUI>();
        ui.topCG = topCG;
        ui.bottomCG = bottomCG;
        ui.itemsListPanelUI = strip;
        ui.itemsCounterUI = counterUI;
        ui.progressSlider = progress;
        ui.hintBtn = hintBtn;
        ui.backBtn = backBtn;
        ui.gameFramePlay = framePlay;
        ui.gameFrameFinish = frameFinish;
        ui.camAnimator = camAnimator;
        ui.preStartDissolveSprite = cover;
        ui.Wire();
        ui.SetState(GamePlayStates.ChooseLevel);

        var controllerGo = new GameObject("GamePlayController");
        var controller = controllerGo.AddComponent<GamePlayController>();
        controller.levelCamera = levelCamera;
        controller.canvasUI = canvas;
        controller.gamePlayUI = ui;
        var placement = stuck.GameObject.AddComponent<StuckPanelPlacement>();
        placement.panel = stuck;
        placement.play = controller;
        placement.stripBar = bottom;
        return controller;
    }

    private static RectTransform Panel(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size)
    {
        var go = GameObject.Create<RectTransform>(name);
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, worldPositionStays: false);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>A picture stretched between the anchors that takes no presses (made before the parent's other children, it lies behind them).</summary>
    private static Image Decor(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Sprite? sprite)
    {
        var rt = Panel(parent, name, anchorMin, anchorMax, new Vector2(0.5f, 0f), size);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A centred picture that takes no presses.</summary>
    private static Image Icon(RectTransform parent, string name, Vector2 at, Vector2 size, Sprite sprite)
    {
        var rt = Panel(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size);
        rt.AnchoredPosition = at;
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A round badge of <paramref name="colour"/> with a white <paramref name="glyph"/>.</summary>
    private static void Badge(GameObject badge, Color colour, Sprite glyph)
    {
        var image = badge.AddComponent<Image>();
        image.Sprite = UiSprites.Disc;
        image.Color = colour;
        Icon((RectTransform)badge.Transform, "Glyph", Vector2.Zero, new Vector2(40f, 40f), glyph);
    }

    private static Text Label(RectTransform parent, string name, Vector2 at, float size)
    {
        var rt = Panel(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(240f, size * 1.4f));
        rt.AnchoredPosition = at;
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        return text;
    }

    /// <summary>A frame stretched over the canvas with the given bottom-left and top-right insets, with its corner markers.</summary>
    private static T Frame<T>(RectTransform root, string name, Vector2 offsetMin, Vector2 offsetMax) where T : GameFrameUIAbstract, new()
    {
        var rt = Panel(root, name, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero);
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
        var frame = rt.GameObject.AddComponent<T>();
        frame.bottomLeftRT = Panel(rt, "BottomLeft", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        frame.topRightRT = Panel(rt, "TopRight", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero);
        return frame;
    }
}
