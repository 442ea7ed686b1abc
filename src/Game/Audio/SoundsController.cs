using Quenlark.Platform.Scene;

namespace Quenlark.Audio;

/// <summary>
/// The sound controller, a scene component, and the entry point through which game code asks for sound effects.
/// Until the sound players exist this keeps the requests in order and plays nothing, so level play can be built
/// and checked without an audio device.
/// </summary>
public sealed class SoundsController : Behaviour
{
    private static SoundsController? instance;
    private ISoundPlayerFactory? mPlayersFactory;

    public static SoundsController? Instance => instance;

    /// <summary>The factory of the sound players, handed over by the wiring.</summary>
    public ISoundPlayerFactory? PlayersFactory => mPlayersFactory;

    public void SetupDI(ISoundPlayerFactory playersFactory) => mPlayersFactory = playersFactory;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private static readonly List<SoundTypes> sRequests = new();

    /// <summary>Every sound asked for since the last <see cref="ClearRequests"/>, oldest first.</summary>
    public static IReadOnlyList<SoundTypes> Requests => sRequests;

    /// <summary>Plays the effect of <paramref name="needType"/> from its start, cutting off that type's previous play.</summary>
    public static void PlaySound(SoundTypes needType) => sRequests.Add(needType);

    /// <summary>Forgets the recorded requests (tests start from an empty record).</summary>
    public static void ClearRequests() => sRequests.Clear();
}
