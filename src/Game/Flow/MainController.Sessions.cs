using Quenlark.Ads;
using Quenlark.Analytics;
using Quenlark.Core;
using Quenlark.DevTools;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;

namespace Quenlark.Flow;

public sealed partial class MainController
{
    /// <summary>Minutes away after which a return counts as a new session.</summary>
    public const double NewSessionAfterMinutes = 30.0;

    private DateTime mLastUnfocusTime;
    private int mWinCntForRateGameShow;

    /// <summary>Levels won by play in the current session.</summary>
    public int WinCntForRateGameShow => mWinCntForRateGameShow;

    private DateTime UtcNow => (GameObject.Host ?? SceneHost.RequireCurrent()).Clock.UtcNow;

    /// <summary>Counts a new session when the last one was left 30 minutes ago or more.</summary>
    public void IncrementSession()
    {
        var now = UtcNow;
        if ((now - mLastUnfocusTime).TotalMinutes < NewSessionAfterMinutes) return;
        var count = GlobalGameData.SessionsCount;
        SavedData.SetInt(GlobalGameData.SAVEDATA_SESSIONS_COUNTER, count + 1);
        SavedData.Save();
        Log.Info("new Session!!! SessionCounts:" + count);
        mLastUnfocusTime = now;
        mWinCntForRateGameShow = 0;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            IncrementSession();
            return;
        }
        mLastUnfocusTime = UtcNow;
        if (!AdsManager.NowShow) GameEventsAnalyticsManager.SendEvent__session(FPSCounterLight.SessionFPS, mWinCntForRateGameShow);
    }

    /// <summary>Turns a logged exception into the run's one exception report.</summary>
    private void LogCallback(string condition, string stackTrace, LogLevel type)
    {
        if (type != LogLevel.Exception) return;
        GameEventsAnalyticsManager.SendEvent__exception(condition, UserActionsRegistrator.GetJsonData());
    }
}
