/*
 * Builds a small self-contained scene: two sprites moved by endless tweens, and a canvas with a
 * title and a button. Build makes the host current, creates the camera, sprites and tweens, gets
 * the interface parts from BuildUi and passes the lot to the private constructor. Wire then
 * attaches the click handler, which needs the finished instance because it changes Clicks and
 * ButtonLabel. MakePicture and MakeTile compute the pixels for the two static textures, which are
 * painted once and shared by later Build calls.
 */
using System.Numerics;
using Quenlark.Platform;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;
using Text = Quenlark.Platform.UI.Text;

namespace Quenlark.Desktop;

/// <summary>
/// The scene the window shows until the game's own flow is wired in: a generated picture that dissolves
/// in and out through a shader property, a small looping tween sequence, a line of text and a button
/// that counts its clicks. Also used by the frame benchmark.
/// </summary>
public sealed class DemoScene
{
    /// <summary>
    /// BuildUi gives the button's object this name; use the constant to look the object up, so that
    /// a rename stays in one place.
    /// </summary>
    public const string ButtonObjectName = "DemoButton";

    private DemoScene(Camera camera, SpriteRenderer picture, SpriteRenderer mover, Button button, Text buttonLabel, Canvas canvas)
    {
        Camera = camera;
        Picture = picture;
        Mover = mover;
        Button = button;
        ButtonLabel = buttonLabel;
        Canvas = canvas;
    }

    public Camera Camera { get; }
    public SpriteRenderer Picture { get; }
    public SpriteRenderer Mover { get; }
    public Button Button { get; }
    public Text ButtonLabel { get; }
    public Canvas Canvas { get; }
    public int Clicks { get; private set; }

    /// <summary>The generated textures, so the benchmark's bare loop can draw the same pictures.</summary>
    public static Texture PictureTexture { get; } = Texture.FromPng(MakePicture(192), "demo-picture")!;
    public static Texture TileTexture { get; } = Texture.FromPng(MakeTile(64), "demo-tile")!;

    /// <summary>Builds the scene in <paramref name="host"/> (its pointer router must be an <see cref="EventSystem"/> for the button).</summary>
    public static DemoScene Build(SceneHost host)
    {
        // The objects and tweens below are created without being handed a host, so this one has to
        // be current before the first of them exists.
        host.MakeCurrent();

        // One world unit is one pixel at the default window size; the camera keeps the height fixed.
        var camGo = new GameObject("Main Camera");
        var camera = camGo.AddComponent<Camera>();
        camera.IsMain = true;
        // Half the visible height: 2 × 480 = 960 units, which equals DesktopOptions.DefaultHeight.
        // Change the two together to keep one unit per pixel.
        camera.OrthographicSize = 480;
        camera.BackgroundColor = Color.FromBytes(28, 38, 64);
        camGo.Transform.LocalPosition = new Vector3(0, 0, -10);

        var pictureGo = new GameObject("Picture");
        pictureGo.Transform.LocalPosition = new Vector3(0, 160, 0);
        pictureGo.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1);
        var picture = pictureGo.AddComponent<SpriteRenderer>();
        picture.Sprite = Sprite.FromTexture(PictureTexture, 1f);
        var dissolve = new Material("DemoDissolve");
        dissolve.SetFloat("_Level", 0f);
        dissolve.SetFloat("_Edges", 0.08f);
        dissolve.SetColor("_EdgeColour", new Color(1f, 0.85f, 0.3f));
        picture.Material = dissolve;
        // Drives the material's _Level from 0 to 1 in 1.6 s and, through Yoyo with -1 loops, back
        // and forth without end after a 0.2 s delay.
        Tweens.To(() => dissolve.GetFloat("_Level"), v => dissolve.SetFloat("_Level", v), 1f, 1.6f)
            .SetEase(Ease.InOutSine).SetDelay(0.2f).SetLoops(-1, LoopType.Yoyo).SetTarget(pictureGo);

        var moverGo = new GameObject("Mover");
        moverGo.Transform.LocalPosition = new Vector3(-170, -120, 0);
        var mover = moverGo.AddComponent<SpriteRenderer>();
        mover.Sprite = Sprite.FromTexture(TileTexture, 1f);
        mover.SortingOrder = 1;
        var t = moverGo.Transform;
        // Join starts the half turn together with the move, so one pass lasts 1.2 + 0.3 + 0.5 = 2
        // s: slide 340 units right while turning, pause, then tint. Yoyo plays the next pass
        // backwards, which brings the tile back to its start after 4 s without a jump.
        Tweens.Sequence()
            .Append(Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, new Vector3(170, -120, 0), 1.2f).SetEase(Ease.InOutCubic))
            .Join(Tweens.To(() => t.LocalEulerZ, v => t.LocalEulerZ = v, 180f, 1.2f).SetEase(Ease.OutBack))
            .AppendInterval(0.3f)
            .Append(mover.TweenColor(new Color(0.4f, 0.9f, 1f), 0.5f))
            .SetLoops(-1, LoopType.Yoyo).SetTarget(moverGo);

        var (canvas, button, label) = BuildUi();
        return new DemoScene(camera, picture, mover, button, label, canvas).Wire();
    }

    /// <summary>
    /// Call once for an instance: a second call would add a second listener, and one click would
    /// then count twice.
    /// </summary>
    private DemoScene Wire()
    {
        Button.OnClick.AddListener(() =>
        {
            Clicks++;
            ButtonLabel.Value = $"Clicked {Clicks}";
            // Odd counts turn the label yellow and even ones white, so click 1 is yellow and click
            // 2 restores the starting colour.
            ButtonLabel.Color = Clicks % 2 == 1 ? Color.FromBytes(255, 230, 120) : Color.White;
        });
        return this;
    }

    private static (Canvas, Button, Text) BuildUi()
    {
        // Interface objects are created with a RectTransform from the start; the casts of
        // Transform further down depend on it.
        var canvasGo = GameObject.Create<RectTransform>("Canvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        // Twice the default 540x960 window in both directions, so there one canvas unit is half a
        // pixel and the 560x160 button covers 280x80 pixels.
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 0.5f;
        DrawCanvas.Attach(canvas);

        var titleGo = GameObject.Create<RectTransform>("Title");
        titleGo.Transform.SetParent(canvasGo.Transform, false);
        var titleRt = (RectTransform)titleGo.Transform;
        // The anchors span the top edge, so SizeDelta's -80 is relative to the canvas width and
        // leaves 40 units free on either side, while 120 is the plain height.
        titleRt.AnchorMin = new Vector2(0, 1);
        titleRt.AnchorMax = new Vector2(1, 1);
        titleRt.Pivot = new Vector2(0.5f, 1);
        titleRt.SizeDelta = new Vector2(-80, 120);
        titleRt.AnchoredPosition = new Vector2(0, -60);
        var title = titleGo.AddComponent<Text>();
        title.Value = "Tarnwick · Тарнвик";
        title.FontSize = 64;
        title.Alignment = TextAnchor.MiddleCenter;
        title.Color = Color.White;

        var buttonGo = GameObject.Create<RectTransform>(ButtonObjectName);
        buttonGo.Transform.SetParent(canvasGo.Transform, false);
        var buttonRt = (RectTransform)buttonGo.Transform;
        // Both anchors sit on one point, the middle of the bottom edge, so SizeDelta is the
        // button's real size here.
        buttonRt.AnchorMin = buttonRt.AnchorMax = new Vector2(0.5f, 0);
        buttonRt.Pivot = new Vector2(0.5f, 0);
        buttonRt.SizeDelta = new Vector2(560, 160);
        buttonRt.AnchoredPosition = new Vector2(0, 180);
        var image = buttonGo.AddComponent<Image>();
        image.Color = Color.FromBytes(214, 96, 62);
        var button = buttonGo.AddComponent<Button>();
        button.TargetGraphic = image;

        var labelGo = GameObject.Create<RectTransform>("Label");
        labelGo.Transform.SetParent(buttonGo.Transform, false);
        ((RectTransform)labelGo.Transform).StretchToParent();
        var label = labelGo.AddComponent<Text>();
        label.Value = "Click me";
        label.FontSize = 56;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        return (canvas, button, label);
    }

    /// <summary>A round picture with rings and a gradient, as RGBA rows from the top.</summary>
    private static byte[] MakePicture(int size)
    {
        var px = new byte[size * size * 4];
        // With size 192 the centre is 95.5, so columns 0 and 191 map to exactly -1 and 1. The size
        // must be above 1, as the centre is also the divisor.
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var dx = (x - c) / c;
            var dy = (y - c) / c;
            var r = MathF.Sqrt(dx * dx + dy * dy);
            var i = (y * size + x) * 4;
            // Shifts the sine from -1..1 to 0..1, which keeps red between 90 and 240 and inside a
            // byte. From centre to rim 18 radians make nearly three rings.
            var ring = MathF.Sin(r * 18f) * 0.5f + 0.5f;
            px[i] = (byte)(90 + 150 * ring);
            px[i + 1] = (byte)(60 + 140 * (1 - y / (float)size));
            px[i + 2] = (byte)(120 + 120 * (x / (float)size));
            // Fades the rim over about two pixels: at size 192 alpha is 48 × (1 - r), full up to r
            // ≈ 0.98 and zero at 1. The clamp matters in the corners, where r is about 1.41 and
            // the product is negative.
            px[i + 3] = (byte)(255 * Math.Clamp((1f - r) * size / 4f, 0f, 1f));
        }
        return PngWriter.Encode(size, size, px);
    }

    /// <summary>A rounded square tile with a lighter border.</summary>
    private static byte[] MakeTile(int size)
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var i = (y * size + x) * 4;
            // Distance to the nearest side, 0 on the outermost pixels. In a 64-pixel tile, (3, 30)
            // gives min(3, 30, 60, 33) = 3 and is border; the inner area is 52 pixels wide.
            var edge = Math.Min(Math.Min(x, y), Math.Min(size - 1 - x, size - 1 - y));
            var border = edge < 6;
            px[i] = (byte)(border ? 255 : 120);
            px[i + 1] = (byte)(border ? 255 : 200);
            px[i + 2] = (byte)(border ? 255 : 90);
            px[i + 3] = 255;
        }
        return PngWriter.Encode(size, size, px);
    }
}
