using System.Globalization;
using System.Numerics;
using Quenlark.Analytics;
using Quenlark.Core;
using Quenlark.Platform.Device;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// Asks the player to rate the game with one to five stars after a won level. It decides by itself whether it
/// shows: at most three times in the app's life, at least 24 hours apart, never again once the player rated, and
/// in the first session only when the parameter set allows it. Five stars lead to the app's store page. The
/// completion given to <see cref="Show"/> is called exactly once per show.
/// </summary>
public sealed class RateGameScreen : BaseScreen
{
    public const string SAVE_DATA_DONT_SHOW_AGAIN = "quenlark_rate_game_dontshow_again";
    public const string SAVE_DATA_24HOURS_CHECK = "quenlark_rate_game_24hours_check";
    public const string SAVE_DATA_SHOW_COUNT = "quenlark_rate_game_show_count";
    public const int MaxShows = 3;

    public Button? CancelBtn;

    /// <summary>The rate button's click relay: it reports every tap, also while the button is locked.</summary>
    public ButtonHandleClick? rateBtn;

    /// <summary>The rate button itself, whose interactable flag tells a confirmed tap from an early one.</summary>
    public Button? rateButton;

    public RateGameScreen_StarsController? starsController;

    /// <summary>The hint that pops up when the rate button is tapped before a star is chosen.</summary>
    public RectTransform? descrTextRT;

    private Sequence? mDescrSeq;
    private int mStarsIndx;
    private Action? mHideCallback;

    /// <summary>How often the popup was offered in this run (shown or not).</summary>
    public int Offers { get; private set; }

    /// <summary>The stars chosen so far, 0 to 5.</summary>
    public int StarsChosen => mStarsIndx;

    private static RateGameScreenLogicTypes Logic => (RateGameScreenLogicTypes)GlobalGameData.RateUsPopupLogicType;

    protected override void Awake()
    {
        base.Awake();
        if (CancelBtn is null) return;
        CancelBtn.OnClick.RemoveListener(OnCancelClick);
        CancelBtn.OnClick.AddListener(OnCancelClick);
    }

    public override void setScreenType() => CurrentScreenType = ScreenTypes.Other;

    /// <summary>Shows the popup when its rules allow; otherwise calls <paramref name="onHideCallback"/> at once.</summary>
    public void Show(Action? onHideCallback)
    {
        Offers++;
        if (!MayShow())
        {
            onHideCallback?.Invoke();
            return;
        }
        SavedData.SetInt(SAVE_DATA_SHOW_COUNT, SavedData.GetInt(SAVE_DATA_SHOW_COUNT, 0) + 1);
        SavedData.Save();
        SavedData.SetString(SAVE_DATA_24HOURS_CHECK, UtcNow.Ticks.ToString(CultureInfo.InvariantCulture));
        SavedData.Save();

        mStarsIndx = 0;
        if (rateBtn is not null)
        {
            rateBtn.OnClickEvent -= OnRateTap;
            rateBtn.OnClickEvent += OnRateTap;
        }
        if (CancelBtn is not null) CancelBtn.Interactable = true;
        // A hint left pulsing by a hide with the back key would go on scaling the hint after this reset.
        mDescrSeq?.Kill();
        mDescrSeq = null;
        if (descrTextRT is not null) descrTextRT.LocalScale = Vector3.Zero;
        if (rateButton is not null) rateButton.Interactable = false;
        showScreen(null);
        if (starsController is { } stars)
        {
            stars.ResetAll();
            mHideCallback = onHideCallback;
            stars.On5StarClickedEvent -= OnStarsChosen;
            stars.On5StarClickedEvent += OnStarsChosen;
            stars.OnStarAnimStartEvent -= OnStarAnimStart;
            stars.OnStarAnimStartEvent += OnStarAnimStart;
            stars.OnStarAnimCompleteEvent -= OnStarAnimComplete;
            stars.OnStarAnimCompleteEvent += OnStarAnimComplete;
            stars.LockBtns(false);
        }
        else
        {
            mHideCallback = onHideCallback;
        }
    }

    /// <summary>The show rules, in order: session and never-again, 24 hours since the last show, three shows at most.</summary>
    private bool MayShow()
    {
        if (GlobalGameData.SessionsCount == 1 && GlobalGameData.RatePopupShowInFirstSession == 0) return false;
        if (SavedData.GetInt(SAVE_DATA_DONT_SHOW_AGAIN, -1) == 1) return false;

        var now = UtcNow;
        var last = LastShow(now);
        var hours = (now - last).TotalHours;
        if (hours < 24)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"[RateGameScreen] hours since the last show: {hours:0.##}; less than 24, not shown"));
            return false;
        }
        var count = SavedData.GetInt(SAVE_DATA_SHOW_COUNT, 0);
        Log.Info("[RateGameScreen] show count:" + count.ToString(CultureInfo.InvariantCulture));
        return count < MaxShows;
    }

    /// <summary>
    /// The time of the last show; none (0, or nothing saved) counts as two days ago. A saved value that is not a
    /// tick count of a real date counts as none too, with an error logged, so the popup is not blocked for ever.
    /// </summary>
    private static DateTime LastShow(DateTime now)
    {
        var none = now - TimeSpan.FromDays(2);
        var text = SavedData.GetString(SAVE_DATA_24HOURS_CHECK, "0");
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) || ticks > DateTime.MaxValue.Ticks)
        {
            Log.Error($"[RateGameScreen] the saved last-show time '{text}' is not a tick count; taken as none");
            return none;
        }
        return ticks > 0 ? new DateTime(ticks, DateTimeKind.Utc) : none;
    }

    private DateTime UtcNow => (GameObject.Host ?? SceneHost.RequireCurrent()).Clock.UtcNow;

    private void OnStarsChosen(int count)
    {
        mStarsIndx = count;
        if (Logic == RateGameScreenLogicTypes.Ver2 && count == 5)
        {
            if (CancelBtn is not null) CancelBtn.Interactable = false;
            if (rateButton is not null) rateButton.Interactable = false;
        }
    }

    private void OnStarAnimStart()
    {
        if (rateButton is not null) rateButton.Interactable = false;
    }

    private void OnStarAnimComplete()
    {
        if (rateButton is not null) rateButton.Interactable = true;
        if (Logic == RateGameScreenLogicTypes.Ver2 && mStarsIndx == 5) GoToStore();
    }

    private void OnCancelClick()
    {
        mStarsIndx = 0;
        Hide();
    }

    /// <summary>A tap on the rate button: a confirmed rating while it is unlocked, otherwise the hint pops up once.</summary>
    private void OnRateTap()
    {
        if (rateButton is { Interactable: true })
        {
            SavedData.SetInt(SAVE_DATA_DONT_SHOW_AGAIN, 1);
            SavedData.Save();
            if (mStarsIndx == 5) GoToStore();
            else Hide();
            return;
        }
        if (descrTextRT is not { } hint || hint.LocalScale != Vector3.Zero) return;
        mDescrSeq?.Kill();
        mDescrSeq = Tweens.Sequence()
            .Append(hint.TweenScale(1f, 0.5f).SetEase(Ease.OutBack))
            .AppendCallback(() =>
            {
                hint.LocalScale = Vector3.One;
                mDescrSeq = Tweens.Sequence()
                    .Append(hint.TweenScale(1.1f, 0.5f).SetEase(Ease.OutSine))
                    .Append(hint.TweenScale(1f, 0.5f).SetEase(Ease.OutSine))
                    .SetLoops(-1)
                    .SetLink(GameObject);
            })
            .SetLink(GameObject);
    }

    private void GoToStore()
    {
        SavedData.SetInt(SAVE_DATA_DONT_SHOW_AGAIN, 1);
        SavedData.Save();
        if (CancelBtn is not null) CancelBtn.Interactable = false;
        if (rateButton is not null) rateButton.Interactable = false;
        Hide();
        DeviceInfo.OpenUrl(AppConfig.StoreUrl);
        Log.Info("[RateGameScreen] IsNativePopupShowed:False");
    }

    /// <summary>Locks the stars, stops the hint and hides; the kept completion is called when the hide completes.</summary>
    public void Hide()
    {
        starsController?.LockBtns(true);
        mDescrSeq?.Kill();
        mDescrSeq = null;
        hideScreen(CallBack);
    }

    /// <summary>Every full hide, the back key's too: "rate_us" with the stars chosen, then the completion if still kept.</summary>
    protected override void ScreenHided()
    {
        GameEventsAnalyticsManager.SendEvent__rate_us(GlobalGameData.AchievedLevel, mStarsIndx, false);
        CallBack();
    }

    private void CallBack()
    {
        var callback = mHideCallback;
        mHideCallback = null;
        callback?.Invoke();
    }
}
