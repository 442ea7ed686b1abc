using Quenlark.Analytics;
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Net;
using Quenlark.Platform.Storage;

namespace Quenlark.Screens;

/// <summary>
/// The download popup and the no-internet play lock: it keeps what it shows and which answer it waits for, and
/// records every show and hide in <see cref="Shown"/>; <see cref="NeedLoadLevelView"/> draws it in the window.
/// The player's buttons are <see cref="PressOk"/>, <see cref="PressClose"/> and <see cref="PressBack"/>.
/// </summary>
public sealed class NeedLoadLevelScreen
{
    public const string LockKey = "savedata_internetcheck_was_locked";

    private readonly List<string> mShown = new();
    private Action<NeedLoadLevelScreenOkClickType>? mOkClickCallback;
    private Action? mOnLockHidden;

    /// <summary>Whether the network is reported available; the connectivity probe installs its answer.</summary>
    public static Func<bool> InternetAvailable = () => !WebRequest.Offline;

    /// <summary>An immediate connectivity check (callback with the answer); the connectivity probe installs its own.</summary>
    public static Action<Action<bool>> CheckInternetImmediate = cb => cb(InternetAvailable());

    /// <summary>What the popup has shown, oldest first: "ShowForDLC", "Hide", "ShowFake locked", "ShowFake passed".</summary>
    public IReadOnlyList<string> Shown => mShown;

    public bool IsShown { get; private set; }

    /// <summary>Whether the close button shows (the download form has one, the play lock has none).</summary>
    public bool CloseButtonShown { get; private set; }

    /// <summary>Shows the download form and keeps the callback; the answer comes once per show.</summary>
    public void ShowForDLC(Action<NeedLoadLevelScreenOkClickType>? okClickCallback)
    {
        mOkClickCallback = okClickCallback;
        IsShown = true;
        CloseButtonShown = true;
        mShown.Add("ShowForDLC");
        Log.Info("[NeedLoadLevelScreen::ShowForDLC] check_internet_popup level:" + GlobalGameData.SelectedLevel + " internet:" + InternetAvailable());
        GameEventsAnalyticsManager.SendEvent__check_internet_popup(GlobalGameData.SelectedLevel, InternetAvailable());
    }

    /// <summary>Ok: the callback gets Ok and is forgotten; the popup stays shown. The play lock checks the network first.</summary>
    public void PressOk()
    {
        if (!IsShown) return;
        if (mOnLockHidden is not null)
        {
            CheckInternetImmediate(online =>
            {
                if (!online || mOnLockHidden is not { } done) return;
                mOnLockHidden = null;
                SavedData.DeleteKey(LockKey);
                SavedData.Save();
                HideNow();
                done();
            });
            return;
        }
        Answer(NeedLoadLevelScreenOkClickType.Ok);
    }

    /// <summary>Close: the callback gets Close and the popup hides.</summary>
    public void PressClose()
    {
        if (!IsShown || !CloseButtonShown) return;
        HideNow();
    }

    /// <summary>The back key hides the download form like Close; the play lock ignores it.</summary>
    public void PressBack()
    {
        if (IsShown && mOnLockHidden is null) HideNow();
    }

    /// <summary>Hides the popup and then calls <paramref name="complete"/> (at once, inside the call, when not shown).</summary>
    public void Hide(Action? complete)
    {
        if (IsShown) HideNow();
        complete?.Invoke();
    }

    /// <summary>
    /// The no-internet play lock: while the feature is on and due (locked in an earlier run, or enough levels
    /// played this run, and past its start time) and the network is missing, shows the popup without a close
    /// button and calls <paramref name="onHideComplete"/> only once OK found the network; otherwise at once.
    /// </summary>
    public void ShowFake(Action? onHideComplete)
    {
        var feature = GlobalGameData.cfg.LockGameIfNoInternetFeature;
        var due = feature.Active == 1
            && (SavedData.GetInt(LockKey, 0) == 1 || GlobalGameData.LevelsPerSessionFinished >= feature.AvailableLevelsCountPerSession)
            && GlobalGameData.GetInstallDate().AddSeconds(feature.StartAfterSeconds) <= GlobalGameData.UtcNowSource();
        if (due && !InternetAvailable())
        {
            SavedData.SetInt(LockKey, 1);
            SavedData.Save();
            mOnLockHidden = onHideComplete ?? (() => { });
            mOkClickCallback = null;
            IsShown = true;
            CloseButtonShown = false;
            mShown.Add("ShowFake locked");
            return;
        }
        if (due)
        {
            SavedData.DeleteKey(LockKey);
            SavedData.Save();
        }
        mShown.Add("ShowFake passed");
        onHideComplete?.Invoke();
    }

    private void Answer(NeedLoadLevelScreenOkClickType answer)
    {
        var callback = mOkClickCallback;
        mOkClickCallback = null;
        callback?.Invoke(answer);
    }

    private void HideNow()
    {
        IsShown = false;
        mShown.Add("Hide");
        Log.Info("[NeedLoadLevelScreen::Hide]");
        // A popup hidden while an answer is still awaited answers Close.
        if (mOkClickCallback is not null) Answer(NeedLoadLevelScreenOkClickType.Close);
    }

    internal void ResetForTests()
    {
        mShown.Clear();
        mOkClickCallback = null;
        mOnLockHidden = null;
        IsShown = false;
        CloseButtonShown = false;
    }
}
