using System.Globalization;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;

namespace Quenlark.Platform.Sdk;

/// <summary>
/// An ad network that runs inside the app: it starts when given the app's own SDK key, loads and fails as its
/// settings say, and shows its advertisements as cards of invented advertisers on a canvas above everything, in
/// the window and headless alike. It shows no real advertisement and opens nothing when one is clicked. Every call
/// and callback is recorded in the SDK log under the source "ads" (and in <see cref="Recorded"/>); the SDK key
/// never is.
/// </summary>
public sealed class LocalAdNetwork : IAdSdk
{
    private readonly string mAppSdkKey;
    private readonly HashSet<string> mAppUnits;
    private readonly LocalAdFullscreenUnits mInterstitials;
    private readonly LocalAdFullscreenUnits mRewarded;
    private readonly LocalAdBanners mBanners;
    private readonly List<string> mRecorded = new();
    private string? mSdkKey;
    private AdSdkConfiguration? mConfiguration;
    private bool mStarting;
    private int mNextAdvertiser;
    private LocalAdOverlay? mOverlay;

    /// <param name="settings">How the network behaves.</param>
    /// <param name="appSdkKey">The app's SDK key: a different key and the network never starts.</param>
    /// <param name="appUnits">The app's ad units: every load of another unit fails.</param>
    public LocalAdNetwork(LocalAdNetworkSettings settings, string appSdkKey, IEnumerable<string> appUnits)
    {
        Settings = settings;
        mAppSdkKey = appSdkKey;
        mAppUnits = new HashSet<string>(appUnits, StringComparer.Ordinal);
        mInterstitials = new LocalAdFullscreenUnits(this, "interstitial", rewarded: false);
        mRewarded = new LocalAdFullscreenUnits(this, "rewarded", rewarded: true);
        mBanners = new LocalAdBanners(this);
    }

    public LocalAdNetworkSettings Settings { get; }

    private readonly LocalAdScheduler mScheduler = new();

    /// <summary>The callback queue; the overlay that runs it is made on first need.</summary>
    internal LocalAdScheduler Scheduler
    {
        get
        {
            EnsureOverlay();
            return mScheduler;
        }
    }

    public event Action<AdSdkConfiguration>? OnSdkInitializedEvent;

    /// <summary>Raised with each recorded line ("interstitial.load unit=...") as it is recorded.</summary>
    public event Action<string, IReadOnlyList<(string Key, object? Value)>>? OnRecord;

    public IReadOnlyList<string> Recorded => mRecorded;

    public bool IsStarted => mConfiguration is not null;

    public bool? HasUserConsent { get; private set; }

    public IAdSdkFullscreenAds Interstitials => mInterstitials;
    public IAdSdkFullscreenAds Rewarded => mRewarded;
    public IAdSdkBanners Banners => mBanners;

    /// <summary>Every unit the game has used, with its state (the debugger's rows).</summary>
    public IEnumerable<LocalAdUnitState> Units => mInterstitials.Units.Concat(mRewarded.Units).Concat(mBanners.Units);

    /// <summary>The card on screen, or null.</summary>
    public LocalAdCard? Card => mOverlay is { IsDestroyed: false, Card: { IsDestroyed: false, IsClosed: false } card } ? card : null;

    /// <summary>Whether a banner is on screen, and its rectangle in screen pixels (y up) while it is.</summary>
    public Rect? BannerScreenRect => mOverlay is { IsDestroyed: false } o ? o.BannerScreenRect : null;

    public bool CardShown => Card is not null;

    /// <summary>Callbacks not yet delivered (tests wait on this count).</summary>
    public int PendingCallbacks => mScheduler.Pending;

    public void SetVerboseLogging(bool enabled) => Record("setVerboseLogging", ("enabled", enabled));

    public void SetSdkKey(string sdkKey)
    {
        mSdkKey = sdkKey;
        // The key is a secret of the app: only whether it is this app's is recorded.
        Record("setSdkKey", ("matches", string.Equals(sdkKey, mAppSdkKey, StringComparison.Ordinal)));
    }

    public void InitializeSdk()
    {
        Record("initializeSdk");
        if (mStarting || IsStarted) return;
        if (string.IsNullOrEmpty(mAppSdkKey) || !string.Equals(mSdkKey, mAppSdkKey, StringComparison.Ordinal))
        {
            Log.Error("[LocalAdNetwork] the SDK key set is not this app's key; the network does not start");
            return;
        }
        if (Settings.StartSeconds is not { } delay)
        {
            Log.Warning("[LocalAdNetwork] start is set to never; the network does not start");
            return;
        }
        mStarting = true;
        EnsureOverlay();
        Scheduler.After(delay, () =>
        {
            mConfiguration = new AdSdkConfiguration(Settings.Consent, Settings.CountryCode);
            Record("onSdkInitialized", ("consentDialogState", Settings.Consent.ToString()), ("countryCode", Settings.CountryCode));
            try
            {
                OnSdkInitializedEvent?.Invoke(mConfiguration);
            }
            catch (Exception e)
            {
                Log.Exception(e, "[LocalAdNetwork] a handler failed:");
            }
        });
    }

    public void SetHasUserConsent(bool hasUserConsent)
    {
        HasUserConsent = hasUserConsent;
        Record("setHasUserConsent", ("consent", hasUserConsent));
    }

    public void SetIsAgeRestrictedUser(bool isAgeRestricted) => Record("setIsAgeRestrictedUser", ("restricted", isAgeRestricted));

    public void SetDoNotSell(bool doNotSell) => Record("setDoNotSell", ("doNotSell", doNotSell));

    public void ShowMediationDebugger()
    {
        Record("showMediationDebugger");
        EnsureOverlay().ShowDebugger();
    }

    public AdSdkConfiguration? GetSdkConfiguration() => mConfiguration;

    /// <summary>Closes the debugger panel when it is open.</summary>
    public void HideMediationDebugger() => mOverlay?.HideDebugger();

    /// <summary>
    /// Seconds an app waits before loading again after <paramref name="failuresInARow"/> failed loads: 2, 4, 8, 16,
    /// 32, then 64. The debugger counts down to the next load by it.
    /// </summary>
    public static double RetryDelaySeconds(int failuresInARow) => Math.Pow(2, Math.Clamp(failuresInARow, 1, 6));

    /// <summary>The debugger's lines: each unit's state (loading, loaded, retrying in N s), the last error, consent and country.</summary>
    public IReadOnlyList<string> DescribeState()
    {
        var now = SceneHost.Current?.Clock.UnscaledTimeAsDouble ?? 0;
        var lines = new List<string>
        {
            "SDK: " + (IsStarted ? "started" : mStarting ? "starting" : "not started"),
            "Consent dialog: " + Settings.Consent + "; user consent: " + (HasUserConsent is { } c ? (c ? "given" : "refused") : "not passed"),
            "Country: " + Settings.CountryCode + (Settings.Offline ? " (offline)" : ""),
        };
        foreach (var unit in Units)
        {
            var secs = Math.Max(0, now - unit.Since).ToString("0", CultureInfo.InvariantCulture);
            var phase = unit.Phase switch
            {
                LocalAdUnitPhase.Loading => "loading",
                LocalAdUnitPhase.Loaded => "loaded",
                LocalAdUnitPhase.Showing => "showing",
                LocalAdUnitPhase.Failed when unit.RetryAt is { } at && at > now =>
                    "retrying in " + Math.Ceiling(at - now).ToString("0", CultureInfo.InvariantCulture) + " s",
                LocalAdUnitPhase.Failed when unit.RetryAt is not null => "retrying now",
                LocalAdUnitPhase.Failed => $"failed {secs} s ago",
                _ => "idle",
            };
            var error = unit.LastError is { } e ? $"; last error {e.Code} {e.CodeName}" : "";
            lines.Add($"{unit.Format} {unit.AdUnitId}: {phase}{error}; shown {unit.Impressions}");
        }
        return lines;
    }

    internal bool KnowsUnit(string adUnitId) => mAppUnits.Contains(adUnitId);

    internal void Enter(LocalAdUnitState unit, LocalAdUnitPhase phase)
    {
        unit.Phase = phase;
        unit.Since = SceneHost.Current?.Clock.UnscaledTimeAsDouble ?? 0;
    }

    internal LocalAdvertiser NextAdvertiser()
    {
        var all = LocalAdvertiser.All;
        return all[mNextAdvertiser++ % all.Count];
    }

    internal void OpenCard(LocalAdCardModel model) => EnsureOverlay().OpenCard(model);

    internal void ShowBannerView(LocalAdvertiser advertiser) => EnsureOverlay().ShowBanner(advertiser);

    internal void HideBannerView() => mOverlay?.HideBanner();

    internal void Record(string op, params (string Key, object? Value)[] fields)
    {
        var line = fields.Length == 0
            ? op
            : op + " " + string.Join(" ", fields.Select(f => f.Key + "=" + Convert.ToString(f.Value, CultureInfo.InvariantCulture)));
        mRecorded.Add(line);
        SdkLog.Write("ads", op, fields);
        try
        {
            OnRecord?.Invoke(op, fields);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[LocalAdNetwork] a record handler failed:");
        }
    }

    private LocalAdOverlay EnsureOverlay()
    {
        if (mOverlay is { IsDestroyed: false } overlay) return overlay;
        mOverlay = LocalAdOverlay.Create(this);
        return mOverlay;
    }
}
