using System.Collections;
using Quenlark.Platform.Tasks;

namespace Quenlark.Ads;

/// <summary>
/// The rewarded attempt of the offer popups, run inside the popup's own frame task so that it ends with the
/// popup: up to four quiet readiness checks one second apart (stopping at the first success), one check that
/// may warn the player, then the show, polled once a frame. ClickAndWatch and Watched earn the reward.
/// </summary>
public static class OfferAdWatch
{
    public const int SILENT_CHECKS = 4;
    public const float CHECK_INTERVAL_SECS = 1f;

    public static IEnumerator Watch(PlacementId placement, Action<bool> done)
    {
        for (var i = 0; i < SILENT_CHECKS; i++)
        {
            if (AdsManager.AdIsReady(placement, true)) break;
            yield return new WaitForSeconds(CHECK_INTERVAL_SECS);
        }
        if (!AdsManager.AdIsReady(placement, false))
        {
            done(false);
            yield break;
        }
        var show = new WaitForCallback<AdShowResTypes>(answer => AdsManager.ShowAd(placement, answer));
        yield return show;
        done(show.Result is AdShowResTypes.ClickAndWatch or AdShowResTypes.Watched);
    }
}
