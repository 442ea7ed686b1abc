using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;

namespace Quenlark.Audio;

/// <summary>
/// The sound effects of the game, a component under the persistent root. At its start it asks the injected
/// factory for one player per <see cref="SoundTypes"/> value (children named after the values) and mutes them
/// all while the sounds setting is off. Any code plays an effect through <see cref="PlaySound"/>: the same
/// effect played again restarts rather than overlapping itself; different effects sound over each other.
/// </summary>
public sealed class SoundsController : Behaviour
{
    private static SoundsController? sInstance;

    private ISoundPlayerFactory? mPlayersFactory;
    private readonly Dictionary<SoundTypes, ISoundPlayer> mPlayersDict = new();

    /// <summary>The started controller, or null before its start.</summary>
    public static SoundsController? Instance => sInstance;

    /// <summary>The players by type, once started.</summary>
    public IReadOnlyDictionary<SoundTypes, ISoundPlayer> Players => mPlayersDict;

    /// <summary>Hands over the player factory; the wiring does this before the controller starts.</summary>
    public void SetupDI(ISoundPlayerFactory playersFactory) => mPlayersFactory = playersFactory;

    protected override void Start()
    {
        sInstance = this;
        if (mPlayersFactory is null)
            Log.Error("[SoundsController::Start] no sound player factory was handed over; the effects are silent");
        else
            foreach (var type in Enum.GetValues<SoundTypes>()) mPlayersDict[type] = mPlayersFactory.CreatePlayer(type, Transform);
        GlobalGameData.OnSettingsChangedEvent -= OnSettingsChanged;
        GlobalGameData.OnSettingsChangedEvent += OnSettingsChanged;
        OnSettingsChanged();
    }

    protected override void OnDestroy()
    {
        GlobalGameData.OnSettingsChangedEvent -= OnSettingsChanged;
        if (sInstance == this) sInstance = null;
    }

    /// <summary>
    /// Plays the effect of <paramref name="needType"/> from its start, cutting off that effect's previous play.
    /// Does nothing before a controller has started. Each play is logged, so a run's log shows every sound at
    /// its moment (also with no audio device, or with sounds off).
    /// </summary>
    public static void PlaySound(SoundTypes needType)
    {
        if (sInstance is null) return;
        Log.Info($"[SoundsController::PlaySound] {needType}");
        if (!sInstance.mPlayersDict.TryGetValue(needType, out var player)) return;
        player.Stop();
        player.Play();
    }

    private void OnSettingsChanged()
    {
        var mute = !GlobalGameData.SoundsEnabled;
        foreach (var player in mPlayersDict.Values) player.Mute(mute);
    }

    /// <summary>Puts the static state back as a fresh process has it.</summary>
    internal static void ResetForTests() => sInstance = null;
}
