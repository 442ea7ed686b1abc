using System.Numerics;
using Quenlark.Analytics;
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// One popup with two uses. The download popup (<see cref="PopupTypes.DLC"/>): the level must be downloaded
/// and the device is offline; OK tries again, Close gives up, and the answer comes once per show. The play lock
/// (<see cref="PopupTypes.Fake"/>): play is refused while the device stays offline; it has no close button, and
/// its completion runs only when an OK check finds the network.
/// </summary>
public sealed class NeedLoadLevelScreen : BaseScreen
{
    public const string SAVEDATA_WAS_LOCKED = "savedata_internetcheck_was_locked";

    public enum PopupTypes
    {
        DLC = 0,
        Fake = 1,
    }

    public Button? okBtn;
    public Button? closeBtn;

    /// <summary>The texts of the two forms, switched by the type.</summary>
    public Text? titleText;
    public Text? descrText;
    public GameObject? downloadIcon;
    public GameObject? lockIcon;

    private Action<NeedLoadLevelScreenOkClickType>? mOkClickCallback;
    private Action? mOnHideComplete;
    private PopupTypes mCurPopupType;
    private Vector2? mOkPos;

    public PopupTypes CurPopupType => mCurPopupType;

    /// <summary>Whether an answer is still awaited.</summary>
    public bool AwaitsAnswer => mOkClickCallback is not null;

    protected override void Awake()
    {
        base.Awake();
        if (okBtn is { } ok)
        {
            ok.OnClick.RemoveListener(OnOkClick);
            ok.OnClick.AddListener(OnOkClick);
        }
        if (closeBtn is { } close)
        {
            close.OnClick.RemoveListener(OnCloseClick);
            close.OnClick.AddListener(OnCloseClick);
        }
    }

    protected override void OnDestroy()
    {
        InternetChecker.OnInternetConnectionCheckedEvent -= OnInternetChecked;
        base.OnDestroy();
    }

    public override void setScreenType() => CurrentScreenType = ScreenTypes.Other;

    /// <summary>The download popup: keeps <paramref name="okClickCallback"/> for the one answer of this show.</summary>
    public void ShowForDLC(Action<NeedLoadLevelScreenOkClickType>? okClickCallback)
    {
        mOkClickCallback = okClickCallback;
        SetType(PopupTypes.DLC);
        showScreen(null);
        Log.Info("[NeedLoadLevelScreen::ShowForDLC] level:" + GlobalGameData.SelectedLevel + " connection:" + InternetChecker.InternetAvailable);
        GameEventsAnalyticsManager.SendEvent__check_internet_popup(GlobalGameData.SelectedLevel, InternetChecker.InternetAvailable);
    }

    /// <summary>
    /// The play lock: applies while the feature is on, play was locked before or enough levels were finished
    /// in this run, and the start time after the install has passed. Online it is lifted; offline the popup
    /// shows and <paramref name="onHideComplete"/> waits for an OK that finds the network.
    /// </summary>
    public void ShowFake(Action? onHideComplete)
    {
        SetType(PopupTypes.Fake);
        var feature = GlobalGameData.cfg.LockGameIfNoInternetFeature;
        var applies = feature.Active == 1
            && (SavedData.GetInt(SAVEDATA_WAS_LOCKED, 0) == 1 || GlobalGameData.LevelsPerSessionFinished >= feature.AvailableLevelsCountPerSession)
            && GlobalGameData.GetInstallDate().AddSeconds(feature.StartAfterSeconds) <= GlobalGameData.UtcNowSource();
        if (!applies)
        {
            onHideComplete?.Invoke();
            return;
        }
        if (InternetChecker.InternetAvailable)
        {
            SavedData.DeleteKey(SAVEDATA_WAS_LOCKED);
            SavedData.Save();
            onHideComplete?.Invoke();
            return;
        }
        SavedData.SetInt(SAVEDATA_WAS_LOCKED, 1);
        SavedData.Save();
        Log.Info("[NeedLoadLevelScreen::ShowFake] offline: play is locked");
        mOnHideComplete = onHideComplete;
        if (okBtn is not null) okBtn.Interactable = true;
        showScreen(null);
    }

    public void Hide(Action? cb) => hideScreen(cb);

    public void ShowWindowOnly(Action<NeedLoadLevelScreenOkClickType>? okClickCallback)
    {
        mOkClickCallback = okClickCallback;
        showWindowOnly(null);
    }

    public void HideWindowOnly(Action? cb) => hideWindowOnly(cb);

    /// <summary>
    /// The back key. The play lock stays shown and keeps the key: the level loop waits for its completion, which
    /// only a successful OK check gives, so hiding it would leave the loop waiting for ever. The download popup
    /// hides and answers Close.
    /// </summary>
    protected override void EscapeRequest()
    {
        if (mCurPopupType == PopupTypes.Fake && mOnHideComplete is not null) return;
        base.EscapeRequest();
    }

    protected override void ScreenHided()
    {
        Log.Info("[NeedLoadLevelScreen::Hide]");
        // Hidden before any answer (back key, covered, or hidden by its caller): the give-up answer.
        if (mOkClickCallback is { } callback)
        {
            mOkClickCallback = null;
            callback(NeedLoadLevelScreenOkClickType.Close);
        }
    }

    private void SetType(PopupTypes type)
    {
        mCurPopupType = type;
        var dlc = type == PopupTypes.DLC;
        closeBtn?.GameObject.SetActive(dlc);
        // Without Close, OK takes the middle of the two buttons' places, so the card has no empty foot.
        if (okBtn?.Transform is RectTransform ok && closeBtn?.Transform is RectTransform close)
        {
            mOkPos ??= ok.AnchoredPosition;
            ok.AnchoredPosition = dlc ? mOkPos.Value : (mOkPos.Value + close.AnchoredPosition) / 2f;
        }
        if (titleText is not null) titleText.Value = LocalizationManager.GetLoca(dlc ? LocaKeyNames.DownloadTitle : LocaKeyNames.NoInternetTitle);
        if (descrText is not null) descrText.Value = LocalizationManager.GetLoca(dlc ? LocaKeyNames.DownloadDescr : LocaKeyNames.NoInternetDescr);
        downloadIcon?.SetActive(dlc);
        lockIcon?.SetActive(!dlc);
    }

    private void OnOkClick()
    {
        if (mCurPopupType == PopupTypes.Fake)
        {
            StartLockCheck();
            return;
        }
        if (mOkClickCallback is { } callback)
        {
            mOkClickCallback = null;
            callback(NeedLoadLevelScreenOkClickType.Ok);
        }
    }

    private void OnCloseClick()
    {
        var callback = mOkClickCallback;
        mOkClickCallback = null;
        callback?.Invoke(NeedLoadLevelScreenOkClickType.Close);
        hideScreen(null);
    }

    private void StartLockCheck()
    {
        if (okBtn is not null) okBtn.Interactable = false;
        hidePopup(() =>
        {
            UIManager.GetPreloaderScreen().Show(0f, -1f);
            // Without a probe in the scene no check result would ever come; it reports the network as there.
            if (InternetChecker.Instance is null)
            {
                OnInternetChecked(InternetChecker.InternetAvailable);
                return;
            }
            InternetChecker.OnInternetConnectionCheckedEvent -= OnInternetChecked;
            InternetChecker.OnInternetConnectionCheckedEvent += OnInternetChecked;
            InternetChecker.CheckInternetConnectionImmediate(null);
        });
    }

    private void OnInternetChecked(bool online)
    {
        InternetChecker.OnInternetConnectionCheckedEvent -= OnInternetChecked;
        Log.Info("[NeedLoadLevelScreen::OnInternetChecked] online:" + online);
        UIManager.GetPreloaderScreen().Hide(null);
        if (okBtn is not null) okBtn.Interactable = true;
        if (online)
        {
            SavedData.DeleteKey(SAVEDATA_WAS_LOCKED);
            SavedData.Save();
            var done = mOnHideComplete;
            mOnHideComplete = null;
            hideScreen(done);
            return;
        }
        showPopup(() =>
        {
            if (okBtn is not null) okBtn.Interactable = true;
        });
    }
}
