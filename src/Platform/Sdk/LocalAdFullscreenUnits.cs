/*
 * Runs each unit through a cycle of phases: loading, then loaded or failed, then showing, then
 * idle again. The phase is the shared state that LoadAd, ShowAd and the card's actions all check
 * or change, so a show succeeds only after a load has been delivered. Results go through the
 * network's scheduler instead of being raised inside the call, and each is recorded just before
 * its event. One instance serves one format, and the rewarded flag selects its settings, card
 * timing and revenue.
 */
using Quenlark.Platform.Logging;

namespace Quenlark.Platform.Sdk;

/// <summary>
/// The interstitial or the rewarded units of the local ad network. A load answers after the format's load time by
/// its fill cycle; a show opens the network's full-screen card and reports displayed, revenue, click, reward and
/// hidden as the player uses it. Units the app does not own never load.
/// </summary>
internal sealed class LocalAdFullscreenUnits : IAdSdkFullscreenAds
{
    private readonly LocalAdNetwork mNetwork;
    private readonly Dictionary<string, LocalAdUnitState> mUnits = new(StringComparer.Ordinal);

    public LocalAdFullscreenUnits(LocalAdNetwork network, string format, bool rewarded)
    {
        mNetwork = network;
        Format = format;
        IsRewarded = rewarded;
    }

    public string Format { get; }
    public bool IsRewarded { get; }

    /// <summary>
    /// Looked up on each use, so a change to the network's settings affects later loads and shows.
    /// </summary>
    private LocalAdFormatSettings Settings => IsRewarded ? mNetwork.Settings.Rewarded : mNetwork.Settings.Interstitial;

    public IReadOnlyCollection<LocalAdUnitState> Units => mUnits.Values;

    public event Action<string, AdInfo>? OnAdLoadedEvent;
    public event Action<string, AdError>? OnAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnAdDisplayedEvent;
    public event Action<string, AdInfo>? OnAdClickedEvent;
    public event Action<string, AdInfo>? OnAdHiddenEvent;
    public event Action<string, AdError, AdInfo>? OnAdDisplayFailedEvent;
    public event Action<string, AdInfo>? OnAdRevenuePaidEvent;
    public event Action<string, AdReward, AdInfo>? OnAdReceivedRewardEvent;

    /// <summary>
    /// Makes the state on first use, even for a unit the app does not own, so its failures can be
    /// tracked and listed too.
    /// </summary>
    public LocalAdUnitState Unit(string adUnitId)
    {
        if (!mUnits.TryGetValue(adUnitId, out var unit)) mUnits[adUnitId] = unit = new LocalAdUnitState(adUnitId, Format);
        return unit;
    }

    public bool IsAdReady(string adUnitId) => mUnits.TryGetValue(adUnitId, out var unit) && unit.Phase == LocalAdUnitPhase.Loaded;

    public void LoadAd(string adUnitId)
    {
        mNetwork.Record(Format + ".load", ("unit", adUnitId));
        var unit = Unit(adUnitId);
        // Failed and idle units may load at once; RetryAt is not enforced here. A repeated call in
        // the other phases is recorded but uses no turn of the fill cycle.
        if (unit.Phase is LocalAdUnitPhase.Loading or LocalAdUnitPhase.Loaded or LocalAdUnitPhase.Showing) return;
        mNetwork.Enter(unit, LocalAdUnitPhase.Loading);
        // Loads is read before it is raised, so with three answers the fourth load (3 % 3 = 0)
        // takes the first one again. An empty list means Fill and also avoids a remainder by zero.
        var fill = Settings.Fill.Count == 0 ? LocalAdFill.Fill : Settings.Fill[unit.Loads % Settings.Fill.Count];
        unit.Loads++;
        // The outcome is fixed now, not when the load time ends, so going offline during the wait
        // does not alter this load. An unknown unit or an offline run overrides the cycle's
        // answer.
        var error = !mNetwork.KnowsUnit(adUnitId) ? LocalAdFailure.InvalidAdUnit
            : mNetwork.Settings.Offline ? LocalAdFailure.NoNetwork
            : fill switch
            {
                LocalAdFill.NoFill => LocalAdFailure.NoFill,
                LocalAdFill.Error => LocalAdFailure.LoadFailed,
                _ => null,
            };
        mNetwork.Scheduler.After(Settings.LoadSeconds, () =>
        {
            if (unit.Phase != LocalAdUnitPhase.Loading) return;
            if (error is null)
            {
                unit.LastError = null;
                // A success ends the run of failures, so the next failure starts again from the
                // shortest delay.
                unit.ConsecutiveFailures = 0;
                unit.RetryAt = null;
                mNetwork.Enter(unit, LocalAdUnitPhase.Loaded);
                mNetwork.Record(Format + ".onAdLoaded", ("unit", adUnitId));
                Raise(OnAdLoadedEvent, adUnitId, Info(adUnitId, ""));
            }
            else
            {
                unit.LastError = error;
                mNetwork.Enter(unit, LocalAdUnitPhase.Failed);
                unit.ConsecutiveFailures++;
                // Enter has just set Since to the current time, so it must run before this line.
                // The first failure in a row gives Since + 2 s, the third + 8 s, and from the
                // sixth on + 64 s.
                unit.RetryAt = unit.Since + LocalAdNetwork.RetryDelaySeconds(unit.ConsecutiveFailures);
                mNetwork.Record(Format + ".onAdLoadFailed", ("unit", adUnitId), ("code", error.Code), ("codeName", error.CodeName));
                var handlers = OnAdLoadFailedEvent;
                Guard(() => handlers?.Invoke(adUnitId, error));
            }
        });
    }

    public void ShowAd(string adUnitId)
    {
        mNetwork.Record(Format + ".show", ("unit", adUnitId));
        var unit = Unit(adUnitId);
        // The order decides which error is reported: while a card is on screen, even a unit with
        // nothing loaded gets AlreadyShowing rather than NotReady.
        AdError? error = mNetwork.CardShown ? LocalAdFailure.AlreadyShowing
            : unit.Phase != LocalAdUnitPhase.Loaded ? LocalAdFailure.NotReady
            : Settings.DisplayFailure ? LocalAdFailure.DisplayFailed
            : null;
        if (error is not null)
        {
            // A loaded advertisement that fails to display is spent; the unit must load again.
            if (unit.Phase == LocalAdUnitPhase.Loaded) mNetwork.Enter(unit, LocalAdUnitPhase.Idle);
            unit.LastError = error;
            mNetwork.Scheduler.After(0, () =>
            {
                mNetwork.Record(Format + ".onAdDisplayFailed", ("unit", adUnitId), ("code", error.Code), ("codeName", error.CodeName));
                var handlers = OnAdDisplayFailedEvent;
                Guard(() => handlers?.Invoke(adUnitId, error, Info(adUnitId, "")));
            });
            return;
        }
        // Entering Showing before the card opens makes LoadAd leave the unit alone until the card
        // closes.
        mNetwork.Enter(unit, LocalAdUnitPhase.Showing);
        unit.Impressions++;
        var info = Info(adUnitId, "");
        var advertiser = mNetwork.NextAdvertiser();
        // The card calls these actions directly from its own input and update handling; each
        // queues its event so that the game's handlers run from the scheduler instead. The time
        // that does not apply to the format is passed as 0.
        mNetwork.OpenCard(new LocalAdCardModel(
            IsRewarded,
            advertiser,
            IsRewarded ? 0f : Settings.CloseAfterSeconds,
            IsRewarded ? Settings.RewardSeconds : 0f,
            OnClick: () =>
            {
                Log.Info("[LocalAdNetwork] learn more pressed: the local network opens nothing");
                mNetwork.Scheduler.After(0, () =>
                {
                    mNetwork.Record(Format + ".onAdClicked", ("unit", adUnitId));
                    Raise(OnAdClickedEvent, adUnitId, info);
                });
            },
            OnReward: () => mNetwork.Scheduler.After(0, () =>
            {
                mNetwork.Record(Format + ".onAdReceivedReward", ("unit", adUnitId));
                var handlers = OnAdReceivedRewardEvent;
                Guard(() => handlers?.Invoke(adUnitId, new AdReward("hint", 1), info));
            }),
            OnClose: () =>
            {
                // The unit turns idle before the hidden event is queued, so a handler of that
                // event can call LoadAd for the same unit and have it accepted.
                mNetwork.Enter(unit, LocalAdUnitPhase.Idle);
                mNetwork.Scheduler.After(0, () =>
                {
                    mNetwork.Record(Format + ".onAdHidden", ("unit", adUnitId));
                    Raise(OnAdHiddenEvent, adUnitId, info);
                });
            }));
        // Displayed and revenue share one callback, so displayed is raised first. Each goes
        // through its own guard, and a handler that throws on the former does not stop the latter.
        mNetwork.Scheduler.After(0, () =>
        {
            mNetwork.Record(Format + ".onAdDisplayed", ("unit", adUnitId));
            Raise(OnAdDisplayedEvent, adUnitId, info);
            mNetwork.Record(Format + ".onAdRevenuePaid", ("unit", adUnitId), ("revenue", info.Revenue));
            Raise(OnAdRevenuePaidEvent, adUnitId, info);
        });
    }

    private AdInfo Info(string adUnitId, string placement) =>
        new(adUnitId, LocalAdFailure.NetworkName, placement, IsRewarded ? 0.012 : 0.008);

    private static void Raise(Action<string, AdInfo>? handlers, string unit, AdInfo info) => Guard(() => handlers?.Invoke(unit, info));

    /// <summary>
    /// Logs whatever a game handler throws, so the rest of the scheduled callback still runs. The
    /// handlers are invoked as one delegate, so an exception in one skips those subscribed after it
    /// to the same event.
    /// </summary>
    private static void Guard(Action raise)
    {
        try
        {
            raise();
        }
        catch (Exception e)
        {
            Log.Exception(e, "[LocalAdNetwork] a handler failed:");
        }
    }
}
