using Quenlark.Content;
using Quenlark.Core;
using Quenlark.CrossPromo;
using Quenlark.Daily;
using Quenlark.Notifications;
using Quenlark.Platform.Content;
using Quenlark.Platform.Notifications;
using Quenlark.Play;
using Quenlark.SceneFormat;

namespace Quenlark.Desktop;

/// <summary>
/// The records read from JSON on the way to the first level: configuration and tables, saved state and
/// notifications, content manifests, and the level scenes with their atlases. The start prepares their reading
/// on a worker while the window opens.
/// </summary>
public static class JsonRecords
{
    public static readonly Type[] StartUp =
    [
        typeof(GameConfig), typeof(LevelsTypesSet), typeof(LocaKeys), typeof(LangIds), typeof(LevelSettings),
        typeof(LevelSettingsDC), typeof(LevelStatusManager.LevelsStatus), typeof(DailyChallengesDataManager.MonthInfo),
        typeof(PushNotifiesSet), typeof(SavedNotifies), typeof(GamePlaySaveManager), typeof(CrossPromoConfig),
        typeof(PendingNotificationsFile), typeof(BundleIndex), typeof(BundleManifestInfo), typeof(AtlasInfo),
        typeof(SpriteInfo), typeof(SceneFile), typeof(List<string>),
    ];
}
