using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Ads;

/// <summary>
/// The play screen's no-ads button: shown from a configured level on, it opens the ad-free popup. With the
/// button switched off in the parameter set it stays hidden for good.
/// </summary>
public sealed class NoAdsInGameBtn : Behaviour
{
    public Button? mBtn;
    private bool mSubscribed;

    protected override void Start()
    {
        if (!GlobalGameData.NoAdsInGameBtn_Active)
        {
            GameObject.SetActive(false);
            return;
        }
        mBtn ??= GetComponent<Button>();
        mBtn?.OnClick.AddListener(OnClick);
        GlobalGameData.OnLevelChangedEvent += OnLevelChanged;
        mSubscribed = true;
        OnLevelChanged(GlobalGameData.AchievedLevel);
    }

    protected override void OnDestroy()
    {
        if (mSubscribed) GlobalGameData.OnLevelChangedEvent -= OnLevelChanged;
        mSubscribed = false;
    }

    private void OnLevelChanged(int level) => GameObject.SetActive(level >= GlobalGameData.NoAdsInGameBtn_StartOnLevel);

    private void OnClick()
    {
        if (GlobalGameData.RemoveAdsPopup_Active) RemoveAdsPopupController.OnNoAdClick();
    }
}
