using System.Collections;
using System.Numerics;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Net;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tasks;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Core;

/// <summary>
/// The one answer to whether the network is reachable. From its start to the end of the run it sends a HEAD
/// request to <see cref="echoServer"/>, pausing 5 seconds after each answer, publishes the result, and while the
/// network is unreachable slides a warning panel into view at most every 20 seconds.
/// </summary>
public sealed class InternetChecker : Behaviour
{
    public const float ProbePauseSecs = 5f;
    public const double PanelMinIntervalSecs = 20.0;
    public const string NoInternetKey = "key_no_internet_panel";

    private static InternetChecker? sInstance;
    private static string? sEchoServer;

    /// <summary>The warning panel and its text.</summary>
    public RectTransform? checkConnectionPanel;
    public Text? checkConnectionPanelText;

    /// <summary>Controls that follow the network state; nothing registers any, so both stay empty.</summary>
    public readonly List<Button> btns = new();
    public readonly List<ILockableButton> boosterbtns = new();

    private bool mInternetAvailable = true;
    private readonly List<Action<bool>> mCheckInternetImmediateCallbacks = new();
    private Vector2 mDefpos;
    private Vector2 mHidePos;
    private DateTime mLastPanelShowTime;
    private Sequence? mSeq;
    private FrameTask? mLoop;
    private WebRequest? mRequest;

    /// <summary>Raised after every probe with its result.</summary>
    public static event Action<bool>? OnInternetConnectionCheckedEvent;

    /// <summary>Raised after each 5-second pause that follows a probe which found the network reachable.</summary>
    public static event Action? OnInternetAvailableEvent;

    /// <summary>
    /// The probe address: a setting. Unless set it follows the content server's base, so the game counts as online
    /// exactly when the content it downloads can be reached.
    /// </summary>
    public static string echoServer
    {
        get => sEchoServer ?? FileUtils.webpath;
        set => sEchoServer = string.IsNullOrWhiteSpace(value) ? null : value;
    }

    public static InternetChecker? Instance => sInstance;

    /// <summary>The result of the last probe; true until the first probe has answered (and without a checker).</summary>
    public static bool InternetAvailable => sInstance?.mInternetAvailable ?? true;

    protected override void Awake()
    {
        sInstance = this;
        mLastPanelShowTime = Clock.UtcNow - TimeSpan.FromSeconds(30);
        if (checkConnectionPanel is { } panel)
        {
            mDefpos = panel.AnchoredPosition;
            mHidePos = new Vector2(mDefpos.X, mDefpos.Y + 2f * panel.SizeDelta.Y);
            panel.AnchoredPosition = mHidePos;
            panel.GameObject.SetActive(false);
        }
    }

    protected override void Start() => mLoop = StartTask(ProbeLoop());

    protected override void OnDestroy()
    {
        mSeq?.Kill();
        mRequest?.Dispose();
        if (sInstance == this) sInstance = null;
    }

    private Clock Clock => (Host ?? SceneHost.RequireCurrent()).Clock;

    private SceneHost? Host => GameObject.Host;

    /// <summary>
    /// Abandons the running probe or pause and probes at once; <paramref name="checkInternetImmediateCallback"/>
    /// gets that probe's result once. Callers that ask while an earlier one still waits are all answered.
    /// </summary>
    public static void CheckInternetConnectionImmediate(Action<bool>? checkInternetImmediateCallback)
    {
        var checker = sInstance;
        if (checker is null)
        {
            checkInternetImmediateCallback?.Invoke(true);
            return;
        }
        if (checkInternetImmediateCallback is not null) checker.mCheckInternetImmediateCallbacks.Add(checkInternetImmediateCallback);
        checker.RestartLoop();
    }

    /// <summary>Slides the warning in with <paramref name="warningText"/> (offline: the no-internet text), ignoring the 20-second limit.</summary>
    public static void ShowWarningPanel(string warningText) => sInstance?.ShowPanel(warningText, ignoreLimit: true);

    public static void RegisterButton(Button btn)
    {
        if (sInstance is not { } c) return;
        if (!c.btns.Contains(btn)) c.btns.Add(btn);
        btn.Interactable = c.mInternetAvailable;
    }

    public static void UnregisterButton(Button btn)
    {
        if (sInstance is not { } c) return;
        if (c.btns.Remove(btn)) btn.Interactable = true;
    }

    /// <summary>Adds a booster button that is disabled while the network is unreachable.</summary>
    public static void RegisterBoosterButton(ILockableButton btn)
    {
        if (sInstance is not { } c || c.boosterbtns.Contains(btn)) return;
        c.boosterbtns.Add(btn);
        if (!c.mInternetAvailable) btn.EnableBtn(false);
    }

    /// <summary>Removes a booster button; while offline it is enabled again.</summary>
    public static void UnregisterBoosterButton(ILockableButton btn)
    {
        if (sInstance is not { } c || !c.boosterbtns.Remove(btn)) return;
        if (!c.mInternetAvailable) btn.EnableBtn(true);
    }

    private void RestartLoop()
    {
        if (mLoop is not null) StopTask(mLoop);
        mRequest?.Dispose();
        mRequest = null;
        if (IsActiveAndEnabled) mLoop = StartTask(ProbeLoop());
    }

    private IEnumerator ProbeLoop()
    {
        while (true)
        {
            var request = WebRequest.Head(echoServer);
            mRequest = request;
            yield return request;
            var reachable = request.IsSuccess && request.ResponseCode < 400;
            var old = mInternetAvailable;
            mInternetAvailable = reachable;
            if (!reachable) Log.Info("[InternetChecker::CheckInternetConnection] no answer from the probe address: " + request.Error);
            OnInternetConnectionCheckedEvent?.Invoke(reachable);
            if (mCheckInternetImmediateCallbacks.Count > 0)
            {
                var callbacks = mCheckInternetImmediateCallbacks.ToArray();
                mCheckInternetImmediateCallbacks.Clear();
                foreach (var callback in callbacks) callback(mInternetAvailable);
            }
            request.Dispose();
            mRequest = null;
            if (reachable != old)
            {
                foreach (var btn in btns) btn.Interactable = reachable;
                foreach (var btn in boosterbtns) btn.EnableBtn(reachable);
            }
            yield return new WaitForSeconds(ProbePauseSecs);
            if (mInternetAvailable) OnInternetAvailableEvent?.Invoke();
            else ShowPanel(LocalizationManager.GetLoca(NoInternetKey), ignoreLimit: false);
        }
    }

    private void ShowPanel(string warningText, bool ignoreLimit)
    {
        if (checkConnectionPanel is not { } panel) return;
        if (panel.GameObject.ActiveSelf) return;
        if (!mInternetAvailable) warningText = LocalizationManager.GetLoca(NoInternetKey);
        if (checkConnectionPanelText is not null) checkConnectionPanelText.Value = warningText;
        mSeq?.Kill();
        mSeq = null;
        var now = Clock.UtcNow;
        if (!ignoreLimit && (now - mLastPanelShowTime).TotalSeconds < PanelMinIntervalSecs) return;
        mLastPanelShowTime = now;
        panel.GameObject.SetActive(true);
        mSeq = Tweens.Sequence()
            .Append(Tweens.To(() => panel.AnchoredPosition, v => panel.AnchoredPosition = v, mDefpos, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(4f)
            .Append(Tweens.To(() => panel.AnchoredPosition, v => panel.AnchoredPosition = v, mHidePos, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => panel.GameObject.SetActive(false))
            .SetLink(GameObject);
    }

    internal static void ResetForTests()
    {
        sInstance = null;
        sEchoServer = null;
        OnInternetConnectionCheckedEvent = null;
        OnInternetAvailableEvent = null;
    }
}
