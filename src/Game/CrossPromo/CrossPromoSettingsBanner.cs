/*
 * Ties a settings button to the promotion's state: Awake either destroys the object or subscribes
 * it to the manager's event, which then switches the object on and off until OnDestroy
 * unsubscribes.
 */
using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.CrossPromo;

/// <summary>The settings screen's banner to the promoted games: shown exactly while the promotion is active; a click opens the list popup.</summary>
public sealed class CrossPromoSettingsBanner : Behaviour
{
    private Button? mButton;
    private bool mSubscribed;

    protected override void Awake()
    {
        if (!GlobalGameData.CrossPromo_SettingsBanner_Active || !GlobalGameData.CrossPromo_Active)
        {
            Destroy(GameObject);
            return;
        }
        mButton = GetComponent<Button>();
        mButton?.OnClick.AddListener(OnClick);
        CrossPromoManager.OnPromoActiveEvent += NeedActivate;
        mSubscribed = true;
        // Applies the present state at once instead of waiting for the next event.
        NeedActivate(CrossPromoManager.PromoActive);
    }

    private void NeedActivate(bool value)
    {
        if (IsDestroyed) return;
        GameObject.SetActive(value);
    }

    private void OnClick() => CrossPromoPopupController.ShowPopup(null);

    protected override void OnDestroy()
    {
        // The flag is false when Awake left early without subscribing.
        if (mSubscribed) CrossPromoManager.OnPromoActiveEvent -= NeedActivate;
        mSubscribed = false;
    }
}
