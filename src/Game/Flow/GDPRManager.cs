using Quenlark.Ads;
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.Flow;

/// <summary>
/// Decides whether and when the player is asked for consent to personalised advertising, remembers the answer
/// and passes consent on to the ad SDK. Whether consent applies at all is told by the ad SDK's start-up through
/// <see cref="SetNeedShowGDPR"/> or <see cref="SetAccepted"/>; until then <see cref="Inited"/> is false.
/// </summary>
public sealed class GDPRManager : Behaviour
{
    public const string SAVEDATA_GDPR_ACCEPTED = "savedata_gdpr_accepted";
    public const string SAVEDATA_NEED_SHOW_GDPR = "savedata_need_show_gdpr";

    private static GDPRManager? sInstance;
    private static int sAccepted = -1;

    /// <summary>The consent popup.</summary>
    public GDPRScreen? gdprPopup;

    /// <summary>The canvas that holds the popup.</summary>
    public Canvas? gdprCanvas;

    /// <summary>True once the ad SDK's start-up has said whether consent applies; never cleared in a run.</summary>
    public static bool Inited { get; private set; }

    public static GDPRManager? Instance => sInstance;

    /// <summary>The camera the consent canvas is shown over (the deepest one when the popup was last prepared).</summary>
    public Camera? GdprCanvasCamera { get; private set; }

    protected override void Awake() => sInstance = this;

    protected override void OnDestroy()
    {
        if (sInstance == this) sInstance = null;
    }

    /// <summary>The ad SDK says consent applies or does not know: the player must be asked.</summary>
    public static void SetNeedShowGDPR()
    {
        SavedData.SetInt(SAVEDATA_NEED_SHOW_GDPR, 1);
        SavedData.Save();
        Inited = true;
    }

    /// <summary>The ad SDK says consent does not apply.</summary>
    public static void SetAccepted()
    {
        if (!SavedData.HasKey(SAVEDATA_NEED_SHOW_GDPR))
        {
            SavedData.SetInt(SAVEDATA_GDPR_ACCEPTED, 1);
            SavedData.Save();
        }
        ApplovinMaxAdsProvider.SetConsent(true);
        Inited = true;
    }

    public static void SetAcceptedForNow() => Inited = true;

    public static bool IsAccepted
    {
        get
        {
            if (sAccepted == -1) sAccepted = SavedData.GetInt(SAVEDATA_GDPR_ACCEPTED, -1);
            return sAccepted == 1;
        }
    }

    /// <summary>
    /// Asks for consent when it is still needed and this is the moment for it; <paramref name="acceptRes"/> is called
    /// exactly once, at once or when the popup closes.
    /// </summary>
    public static void ShowGDPR(GDPRShowTypes showType, Action<bool> acceptRes)
    {
        ArgumentNullException.ThrowIfNull(acceptRes);
        var prefix = "[GDPRManager::ShowGDPRPopup::type:" + showType;
        if (SavedData.HasKey(SAVEDATA_GDPR_ACCEPTED))
        {
            Log.Info(prefix + "] SAVEDATA_GDPR_ACCEPTED");
            ApplovinMaxAdsProvider.SetConsent(true);
            acceptRes(true);
            return;
        }
        if (!SavedData.HasKey(SAVEDATA_NEED_SHOW_GDPR))
        {
            Log.Info(prefix + "] no key SAVEDATA_NEED_SHOW_GDPR ");
            ApplovinMaxAdsProvider.SetConsent(true);
            acceptRes(true);
            return;
        }

        var needShowOnFinishLevel1 = GlobalGameData.GDPRPopupShowOnFinishLevel1;
        Log.Info(prefix + "] needShowOnFinishLevel1:" + (needShowOnFinishLevel1 ? "True" : "False"));
        if (showType == GDPRShowTypes.OnFinishLevel)
        {
            Log.Info(prefix + "] OnFinishLevel; level: " + GlobalGameData.AchievedLevel);
            if (!needShowOnFinishLevel1 || GlobalGameData.AchievedLevel >= 2)
            {
                acceptRes(true);
                return;
            }
        }
        else if (showType == GDPRShowTypes.OnGameStart && needShowOnFinishLevel1 && GlobalGameData.AchievedLevel == 1)
        {
            acceptRes(true);
            return;
        }

        var instance = sInstance;
        if (instance?.gdprPopup is not { } popup || popup.IsDestroyed)
        {
            // Without the popup nobody could answer: the answer is "not asked", never a consent nobody gave, and
            // the question stays open for the next occasion.
            Log.Error(prefix + "] no consent popup in the scene; not asked");
            acceptRes(false);
            return;
        }
        instance.SetGDPRCanvasToFirstCam();
        Log.Info(prefix + "] Going to show");
        popup.Show(answer =>
        {
            Log.Info(prefix + "] Show Done; res:" + (answer ? "True" : "False"));
            if (answer)
            {
                SavedData.SetInt(SAVEDATA_GDPR_ACCEPTED, 1);
                SavedData.Save();
                ApplovinMaxAdsProvider.SetConsent(true);
            }
            acceptRes(answer);
        });
    }

    public static void SetGDPRCanvasToFirstCamera() => sInstance?.SetGDPRCanvasToFirstCam();

    /// <summary>
    /// Picks the camera of greatest depth (strictly above -100, first found wins a tie). The choice is kept here and
    /// not given to <see cref="gdprCanvas"/>: a canvas drawn over a camera is drawn in that camera's pass, before every
    /// screen canvas, so the popup would sit under the boot screen it must be shown over.
    /// </summary>
    private void SetGDPRCanvasToFirstCam()
    {
        Camera? best = null;
        var bestDepth = -100f;
        foreach (var camera in Camera.AllCameras)
        {
            if (camera.Depth > bestDepth)
            {
                bestDepth = camera.Depth;
                best = camera;
            }
        }
        GdprCanvasCamera = best;
    }

    internal static void ResetForTests()
    {
        sInstance = null;
        sAccepted = -1;
        Inited = false;
    }
}
