/*
 * Hosts the local network's views and drives its callbacks from the frame loop. Create builds the
 * object and hands it the network; from then on each Update runs the scheduler, drops a destroyed
 * card and rewrites the debugger's text. The banner and the debugger are built on show and
 * destroyed on hide, with a field pointing at each while it exists. All views are children of one
 * transform, where a later sibling lies in front, so opening a card or banner moves an open
 * debugger back to the end.
 */
using System.Numerics;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Platform.Sdk;

/// <summary>
/// The local ad network's place in the scene: a canvas in front of every other, kept across scene loads, holding
/// the card, the banner and the debugger, and the frame hook that delivers the network's callbacks.
/// </summary>
public sealed class LocalAdOverlay : Behaviour
{
    /// <summary>In front of every canvas of the app.</summary>
    public const int SortingOrder = 30000;

    /// <summary>The banner's size in canvas units: 320 × 50 points at the interface's scale.</summary>
    public static readonly Vector2 BannerSize = new(960f, 150f);

    /// <summary>
    /// Set by Create straight after the component is added; Update reads it without a null check,
    /// so an overlay has to be made through Create.
    /// </summary>
    private LocalAdNetwork mNetwork = null!;
    private Canvas mCanvas = null!;
    /// <summary>
    /// Null while no banner shows. The object can also be destroyed along with the scene tree, so
    /// readers test IsDestroyed as well as null.
    /// </summary>
    private RectTransform? mBanner;
    private RectTransform? mDebugger;
    /// <summary>
    /// Set and cleared together with mDebugger; Update writes to it only while it lives.
    /// </summary>
    private Text? mDebuggerText;
    /// <summary>
    /// Held while the debugger has the back key; disposing it gives the key up.
    /// </summary>
    private IDisposable? mDebuggerBackKey;

    /// <summary>
    /// Cleared by the first Update after the card is destroyed, so until then a reader can still
    /// get a destroyed card.
    /// </summary>
    public LocalAdCard? Card { get; private set; }

    internal static LocalAdOverlay Create(LocalAdNetwork network)
    {
        // Needs a current scene host. The deferral spans the two field assignments below, so both
        // are in place before the new components wake.
        var host = SceneHost.RequireCurrent();
        using (host.DeferAwake())
        {
            var go = GameObject.Create<RectTransform>("LocalAdNetwork");
            go.DontDestroyOnLoad = true;
            var canvas = go.AddComponent<Canvas>();
            canvas.SortingOrder = SortingOrder;
            go.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
            var overlay = go.AddComponent<LocalAdOverlay>();
            overlay.mNetwork = network;
            overlay.mCanvas = canvas;
            return overlay;
        }
    }

    /// <summary>The banner's rectangle in screen pixels (y up) while it shows.</summary>
    public Rect? BannerScreenRect => mBanner is { IsDestroyed: false } b && b.GameObject.ActiveInHierarchy ? mCanvas.ScreenBounds(b) : null;

    public bool DebuggerShown => mDebugger is { IsDestroyed: false };

    protected override void Update()
    {
        // Callbacks run first, so a card they destroy is dropped, and a state they change is
        // described, in the same frame.
        mNetwork.Scheduler.Run(GameObject.Host.Clock);
        if (Card is { IsDestroyed: true }) Card = null;
        if (mDebuggerText is { IsDestroyed: false } text) text.Value = string.Join("\n", mNetwork.DescribeState());
    }

    internal void OpenCard(LocalAdCardModel model)
    {
        Card = LocalAdCard.Build(Transform, model);
        // The debugger stays in front of a card opened under it.
        mDebugger?.SetAsLastSibling();
    }

    internal void ShowBanner(LocalAdvertiser ad)
    {
        // Removes any earlier banner, so at most one exists and a repeated call swaps the
        // advertiser.
        HideBanner();
        using (GameObject.Host.DeferAwake())
        {
            var banner = LocalAdUi.At("Banner", Transform, new Vector2(0.5f, 0f), Vector2.Zero, BannerSize);
            // With the pivot on the bottom edge and the anchor at the parent's bottom centre, the
            // banner stands on the lower edge: 150 units up and 480 to either side.
            banner.Pivot = new Vector2(0.5f, 0f);
            // Only the banner's own rectangle takes presses; the rest of the screen stays the game's.
            LocalAdUi.Box(banner, ad.Ground, raycast: true);
            var mark = LocalAdUi.At("AdMark", banner, new Vector2(0f, 1f), new Vector2(50, -30), new Vector2(70, 40));
            LocalAdUi.Box(mark, new Color(1f, 0.8f, 0.2f, 1f));
            LocalAdUi.Label(LocalAdUi.Rect("Text", mark, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), "Ad", 26f, new Color(0.16f, 0.13f, 0.2f, 1f));
            var disc = LocalAdUi.At("Emblem", banner, new Vector2(0f, 0.5f), new Vector2(160, -6), new Vector2(104, 104));
            var emblem = disc.GameObject.AddComponent<Image>();
            emblem.Sprite = LocalAdShapes.Disc;
            emblem.Color = ad.Accent;
            // Switched off by hand because this image is added directly, not through Box, which
            // has it off by default.
            emblem.RaycastTarget = false;
            // Takes the first character, "P" for Puddlejump Boots; the name must not be empty, or
            // the slice throws.
            LocalAdUi.Label(LocalAdUi.Rect("Initial", disc, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), ad.Name[..1], 64f, ad.Ground);
            // Anchors 0.25 to 0.72 of 960 units run from 240 to about 691, between the emblem
            // centred at 160 and the button centred at 840.
            LocalAdUi.Label(LocalAdUi.Rect("Name", banner, new Vector2(0.25f, 0.45f), new Vector2(0.72f, 0.95f), Vector2.Zero, Vector2.Zero),
                ad.Name, 44f, Color.White, TextAnchor.MiddleLeft);
            LocalAdUi.Label(LocalAdUi.Rect("Tagline", banner, new Vector2(0.25f, 0.08f), new Vector2(0.72f, 0.5f), Vector2.Zero, Vector2.Zero),
                ad.Tagline, 28f, new Color(1f, 1f, 1f, 0.85f), TextAnchor.MiddleLeft);
            var open = LocalAdUi.At("Open", banner, new Vector2(1f, 0.5f), new Vector2(-120, 0), new Vector2(190, 84));
            LocalAdUi.Button(open, ad.Accent, "Open", 36f, new Color(0.16f, 0.13f, 0.2f, 1f),
                () => Logging.Log.Info("[LocalAdNetwork] banner pressed: the local network opens nothing"));
            mBanner = banner;
        }
        // The new banner was added as the last child and would otherwise cover an open debugger.
        mDebugger?.SetAsLastSibling();
    }

    internal void HideBanner()
    {
        if (mBanner is { IsDestroyed: false } banner) banner.GameObject.DestroyNow();
        mBanner = null;
    }

    internal void ShowDebugger()
    {
        // A second call keeps the open debugger, and with it the one back-key registration.
        if (DebuggerShown) return;
        using (GameObject.Host.DeferAwake())
        {
            var root = LocalAdUi.Rect("Debugger", Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            // Covers the whole canvas and takes presses, so views behind the debugger don't
            // receive them.
            LocalAdUi.Fill(root, new Color(0f, 0f, 0f, 0.6f), raycast: true);
            var panel = LocalAdUi.Rect("Panel", root, new Vector2(0.05f, 0.2f), new Vector2(0.95f, 0.8f), Vector2.Zero, Vector2.Zero);
            LocalAdUi.Box(panel, new Color(0.12f, 0.12f, 0.16f, 0.97f), raycast: true);
            LocalAdUi.Label(LocalAdUi.Rect("Title", panel, new Vector2(0.05f, 0.88f), new Vector2(0.8f, 0.98f), Vector2.Zero, Vector2.Zero),
                "Ad network debugger", 44f, Color.White, TextAnchor.MiddleLeft);
            // Starts empty; the next Update fills it in.
            var text = LocalAdUi.Label(LocalAdUi.Rect("State", panel, new Vector2(0.05f, 0.04f), new Vector2(0.95f, 0.86f), Vector2.Zero, Vector2.Zero),
                "", 30f, new Color(0.85f, 0.9f, 0.85f, 1f), TextAnchor.UpperLeft);
            var close = LocalAdUi.At("Close", panel, new Vector2(1f, 1f), new Vector2(-60, -50), new Vector2(76, 76));
            LocalAdUi.Button(close, new Color(1f, 1f, 1f, 0.2f), "X", 36f, Color.White, HideDebugger, disc: true);
            mDebugger = root;
            mDebuggerText = text;
        }
        mDebuggerBackKey = GameObject.Host.InputCapture.TakeBackKey(HideDebugger);
    }

    /// <summary>
    /// Reached from the X button and the back key alike. Each step tolerates null, so calling it
    /// with no debugger open does nothing.
    /// </summary>
    internal void HideDebugger()
    {
        mDebuggerBackKey?.Dispose();
        mDebuggerBackKey = null;
        if (mDebugger is { IsDestroyed: false } d) d.GameObject.DestroyNow();
        mDebugger = null;
        mDebuggerText = null;
    }

    /// <summary>
    /// Gives up the back key when the overlay goes away with the debugger still open; after
    /// HideDebugger the field is null and nothing is disposed twice.
    /// </summary>
    protected override void OnDestroy() => mDebuggerBackKey?.Dispose();
}
