using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.CrossPromo;

/// <summary>
/// The pause screen's button to the promoted games: hidden below its start level, from there shown exactly while
/// the promotion is active; a click opens the list popup.
/// </summary>
public sealed class CrossPromoPauseScreenBtn : Behaviour
{
    private Button? mButton;
    private bool mSubscribed;

    protected override void Awake()
    {
        if (!GlobalGameData.CrossPromo_PauseScreenBtn_Active || !GlobalGameData.CrossPromo_Active)
        {
            Destroy(GameObject);
            return;
        }
        GlobalGameData.OnLevelChangedEvent += OnLevelChanged;
        mSubscribed = true;
        OnLevelChanged(GlobalGameData.AchievedLevel);
        mButton = GetComponent<Button>();
        mButton?.OnClick.AddListener(OnClick);
        CrossPromoManager.OnPromoActiveEvent += NeedActivate;
        NeedActivate(CrossPromoManager.PromoActive);
    }

    private void OnLevelChanged(int level)
    {
        if (IsDestroyed) return;
        GameObject.SetActive(level >= GlobalGameData.CrossPromo_PauseScreenBtn_ShowOnLevel && CrossPromoManager.PromoActive);
    }

    private void NeedActivate(bool _) => OnLevelChanged(GlobalGameData.AchievedLevel);

    private void OnClick() => CrossPromoPopupController.ShowPopup(null);

    protected override void OnDestroy()
    {
        if (!mSubscribed) return;
        GlobalGameData.OnLevelChangedEvent -= OnLevelChanged;
        CrossPromoManager.OnPromoActiveEvent -= NeedActivate;
        mSubscribed = false;
    }
}
