/*
 * Keeps one state record per banner unit and settles a show's outcome at once, inside ShowBanner,
 * with no separate loading step. A unit has to be created first, because showing an unknown one
 * only logs an error. A successful show puts up the network's banner view and queues the revenue
 * callback on the network's scheduler, while a failed one is recorded and kept in the unit's state
 * without raising an event.
 */
namespace Quenlark.Platform.Sdk;

/// <summary>
/// The banner units of the local ad network: a strip at the bottom centre of the window while shown. Each show
/// takes the next answer of the banner's fill cycle; a shown banner pays revenue once.
/// </summary>
internal sealed class LocalAdBanners : IAdSdkBanners
{
    private readonly LocalAdNetwork mNetwork;
    private readonly Dictionary<string, LocalAdUnitState> mUnits = new(StringComparer.Ordinal);

    public LocalAdBanners(LocalAdNetwork network) => mNetwork = network;

    public IReadOnlyCollection<LocalAdUnitState> Units => mUnits.Values;

    public event Action<string, AdInfo>? OnAdRevenuePaidEvent;

    /// <summary>The unit whose banner is on screen, or null.</summary>
    public string? Shown { get; private set; }

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        mNetwork.Record("banner.create", ("unit", adUnitId), ("position", position.ToString()));
        // Creating a unit again keeps its existing state, so its place in the fill cycle and its
        // counts survive.
        if (!mUnits.ContainsKey(adUnitId)) mUnits[adUnitId] = new LocalAdUnitState(adUnitId, "banner");
    }

    public void SetBannerExtraParameter(string adUnitId, string key, string value) =>
        mNetwork.Record("banner.setExtraParameter", ("unit", adUnitId), ("key", key), ("value", value));

    public void SetBannerBackgroundColor(string adUnitId, Color color) =>
        mNetwork.Record("banner.setBackgroundColor", ("unit", adUnitId), ("alpha", color.A));

    public void ShowBanner(string adUnitId)
    {
        mNetwork.Record("banner.show", ("unit", adUnitId));
        if (!mUnits.TryGetValue(adUnitId, out var unit))
        {
            Logging.Log.Error($"[LocalAdNetwork] banner {adUnitId} was shown before it was created");
            return;
        }
        var settings = mNetwork.Settings.Banner;
        // The count before this show picks the answer: with Fill, NoFill the shows run Fill,
        // NoFill, Fill. An empty list means Fill.
        var fill = settings.Fill.Count == 0 ? LocalAdFill.Fill : settings.Fill[unit.Loads % settings.Fill.Count];
        unit.Loads++;
        // The first matching cause wins: unknown unit, offline, display failure, then the cycle's
        // answer. The cycle has already advanced, so a show that fails offline still uses up a
        // turn.
        var error = !mNetwork.KnowsUnit(adUnitId) ? LocalAdFailure.InvalidAdUnit
            : mNetwork.Settings.Offline ? LocalAdFailure.NoNetwork
            : settings.DisplayFailure ? LocalAdFailure.DisplayFailed
            : fill switch
            {
                LocalAdFill.NoFill => LocalAdFailure.NoFill,
                LocalAdFill.Error => LocalAdFailure.LoadFailed,
                _ => null,
            };
        if (error is not null)
        {
            unit.LastError = error;
            mNetwork.Enter(unit, LocalAdUnitPhase.Failed);
            mNetwork.Record("banner.failed", ("unit", adUnitId), ("code", error.Code), ("codeName", error.CodeName));
            return;
        }
        unit.LastError = null;
        unit.Impressions++;
        mNetwork.Enter(unit, LocalAdUnitPhase.Showing);
        Shown = adUnitId;
        mNetwork.ShowBannerView(mNetwork.NextAdvertiser());
        var info = new AdInfo(adUnitId, LocalAdFailure.NetworkName, "banner", 0.001);
        mNetwork.Scheduler.After(0, () =>
        {
            mNetwork.Record("banner.onAdRevenuePaid", ("unit", adUnitId), ("revenue", info.Revenue));
            try
            {
                OnAdRevenuePaidEvent?.Invoke(adUnitId, info);
            }
            catch (Exception e)
            {
                Logging.Log.Exception(e, "[LocalAdNetwork] a handler failed:");
            }
        });
    }

    public void HideBanner(string adUnitId)
    {
        mNetwork.Record("banner.hide", ("unit", adUnitId));
        // Only a showing unit turns idle; a failed one keeps its phase for the debugger's rows.
        if (mUnits.TryGetValue(adUnitId, out var unit) && unit.Phase == LocalAdUnitPhase.Showing) mNetwork.Enter(unit, LocalAdUnitPhase.Idle);
        // With A shown and then B, hiding A must leave B's strip on screen.
        if (Shown != adUnitId) return;
        Shown = null;
        mNetwork.HideBannerView();
    }
}
