using System.Globalization;
using System.Numerics;
using Quenlark.Platform.Content;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Platform.Sdk;

/// <summary>
/// One full-screen advertisement card of the local ad network: the ad mark, the advertiser's creative, name and
/// line, a learn-more button and a close button. An interstitial offers the close button after its countdown; a
/// rewarded card offers it at once and counts down to the reward. The card takes every press and the back key,
/// which closes it only while the close button is offered. Times are unscaled: the card runs while the game is paused.
/// </summary>
public sealed class LocalAdCard : Behaviour
{
    private static readonly Color sInk = new(0.16f, 0.13f, 0.2f, 1f);

    private LocalAdCardModel mModel = null!;
    private IDisposable? mBackKey;
    private double mOpenedAt;
    private bool mRewarded;
    private bool mClosed;
    private Text mCloseLabel = null!;
    private Button mCloseButton = null!;
    private Text? mRewardLabel;

    /// <summary>Whether the close button is offered now.</summary>
    public bool CanClose { get; private set; }

    /// <summary>Whether the reward has been earned (rewarded cards).</summary>
    public bool RewardEarned => mRewarded;

    public bool IsRewardedCard => mModel.Rewarded;

    /// <summary>Whether the card has been closed (it goes from the scene at the end of the frame).</summary>
    public bool IsClosed => mClosed;

    public string AdvertiserName => mModel.Advertiser.Name;

    /// <summary>Seconds left until the close button (interstitial) or the reward (rewarded); 0 when reached.</summary>
    public float SecondsLeft { get; private set; }

    public Button CloseButton => mCloseButton;

    public Button LearnMoreButton { get; private set; } = null!;

    internal static LocalAdCard Build(Transform parent, LocalAdCardModel model)
    {
        var host = parent.GameObject.Host;
        using (host.DeferAwake())
        {
            var root = LocalAdUi.Rect("AdCard", parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            // The backdrop covers the screen and takes every press meant for the game below.
            LocalAdUi.Fill(root, new Color(0.05f, 0.04f, 0.08f, 0.92f), raycast: true);
            var card = root.GameObject.AddComponent<LocalAdCard>();
            card.mModel = model;
            card.BuildView(root);
            return card;
        }
    }

    private void BuildView(RectTransform root)
    {
        var ad = mModel.Advertiser;
        var panel = LocalAdUi.Rect("Panel", root, new Vector2(0.06f, 0.08f), new Vector2(0.94f, 0.92f), Vector2.Zero, Vector2.Zero);
        LocalAdUi.Box(panel, new Color(1f, 0.98f, 0.95f, 1f), raycast: true);

        // The picture keeps clear of the row of the mark, the reward count and the close button, which in a
        // landscape window would otherwise touch its top.
        var creative = LocalAdUi.Rect("Creative", panel, new Vector2(0.05f, 0.36f), new Vector2(0.95f, 0.9f), Vector2.Zero, new Vector2(0, -40));
        BuildCreative(creative, ad);

        var mark = LocalAdUi.At("AdMark", panel, new Vector2(0f, 1f), new Vector2(90, -56), new Vector2(110, 60));
        LocalAdUi.Box(mark, new Color(1f, 0.8f, 0.2f, 1f));
        LocalAdUi.Label(LocalAdUi.Rect("Text", mark, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), "Ad", 38f, sInk);

        var close = LocalAdUi.At("Close", panel, new Vector2(1f, 1f), new Vector2(-70, -56), new Vector2(88, 88));
        mCloseButton = LocalAdUi.Button(close, new Color(0.16f, 0.13f, 0.2f, 0.85f), "", 40f, Color.White, OnCloseClicked, disc: true);
        mCloseLabel = close.GetComponentInChildren<Text>()!;

        LocalAdUi.Label(LocalAdUi.Rect("Name", panel, new Vector2(0.05f, 0.25f), new Vector2(0.95f, 0.34f), Vector2.Zero, Vector2.Zero),
            ad.Name, 64f, sInk);
        LocalAdUi.Label(LocalAdUi.Rect("Tagline", panel, new Vector2(0.05f, 0.19f), new Vector2(0.95f, 0.26f), Vector2.Zero, Vector2.Zero),
            ad.Tagline, 40f, new Color(0.4f, 0.36f, 0.44f, 1f));

        var learn = LocalAdUi.Rect("LearnMore", panel, new Vector2(0.2f, 0.06f), new Vector2(0.8f, 0.15f), Vector2.Zero, Vector2.Zero);
        LearnMoreButton = LocalAdUi.Button(learn, ad.Ground, "Learn more", 48f, Color.White, OnLearnMore);

        if (mModel.Rewarded)
        {
            var status = LocalAdUi.At("Reward", panel, new Vector2(0.5f, 1f), new Vector2(0, -56), new Vector2(480, 64));
            LocalAdUi.Box(status, new Color(0.16f, 0.13f, 0.2f, 0.85f));
            mRewardLabel = LocalAdUi.Label(LocalAdUi.Rect("Text", status, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), "", 36f, Color.White);
        }
    }

    private static void BuildCreative(RectTransform area, LocalAdvertiser ad)
    {
        // The advertiser's picture from the packaged assets; without one, a plain card in its colours.
        var bytes = Resources.LoadBytes("ads/creatives/" + ad.Creative + ".png");
        var texture = bytes is null ? null : Texture.FromPng(bytes, "creative-" + ad.Creative);
        if (texture is not null)
        {
            var image = area.GameObject.AddComponent<Image>();
            image.Sprite = Sprite.FromTexture(texture);
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            return;
        }
        LocalAdUi.Box(area, ad.Ground);
        var disc = LocalAdUi.At("Emblem", area, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(360, 360));
        var emblem = disc.GameObject.AddComponent<Image>();
        emblem.Sprite = LocalAdShapes.Disc;
        emblem.Color = ad.Accent;
        emblem.RaycastTarget = false;
        LocalAdUi.Label(LocalAdUi.Rect("Initial", disc, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), ad.Name[..1], 220f, ad.Ground);
        LocalAdUi.Label(LocalAdUi.Rect("Tag", area, new Vector2(0.05f, 0.04f), new Vector2(0.95f, 0.18f), Vector2.Zero, Vector2.Zero),
            "Try it today", 44f, Color.White);
    }

    protected override void Awake()
    {
        mOpenedAt = GameObject.Host.Clock.UnscaledTimeAsDouble;
        mBackKey = GameObject.Host.InputCapture.TakeBackKey(OnBack);
        Refresh();
    }

    protected override void Update() => Refresh();

    protected override void OnDestroy()
    {
        mBackKey?.Dispose();
        mBackKey = null;
    }

    private void Refresh()
    {
        var elapsed = GameObject.Host.Clock.UnscaledTimeAsDouble - mOpenedAt;
        if (mModel.Rewarded)
        {
            CanClose = true;
            SecondsLeft = (float)Math.Max(0, mModel.RewardSeconds - elapsed);
            if (!mRewarded && !mClosed && SecondsLeft <= 0)
            {
                mRewarded = true;
                mModel.OnReward();
            }
            mRewardLabel!.Value = mRewarded ? "Reward earned" : "Reward in " + Whole(SecondsLeft) + " s";
            mCloseLabel.Value = "X";
        }
        else
        {
            SecondsLeft = (float)Math.Max(0, mModel.CloseAfterSeconds - elapsed);
            CanClose = SecondsLeft <= 0;
            mCloseLabel.Value = CanClose ? "X" : Whole(SecondsLeft);
        }
        mCloseButton.Interactable = CanClose;
    }

    private static string Whole(float seconds) => ((int)MathF.Ceiling(seconds - 1e-4f)).ToString(CultureInfo.InvariantCulture);

    private void OnBack()
    {
        // The back key closes the card only when the player could close it with the button; otherwise it is swallowed.
        if (CanClose) Close();
    }

    private void OnCloseClicked()
    {
        if (CanClose) Close();
    }

    private void OnLearnMore()
    {
        if (!mClosed) mModel.OnClick();
    }

    /// <summary>Closes the card as its close button would, when the button is offered; true when it closed.</summary>
    public bool TryClose()
    {
        Refresh();
        if (!CanClose || mClosed) return false;
        Close();
        return true;
    }

    private void Close()
    {
        if (mClosed) return;
        mClosed = true;
        mBackKey?.Dispose();
        mBackKey = null;
        Destroy(GameObject);
        mModel.OnClose();
    }
}
