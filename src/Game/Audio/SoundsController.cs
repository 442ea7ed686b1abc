namespace Quenlark.Audio;

/// <summary>
/// The entry point through which game code asks for sound effects. Until the sound players exist this keeps
/// the requests in order and plays nothing, so level play can be built and checked without an audio device.
/// </summary>
public static class SoundsController
{
    private static readonly List<SoundTypes> sRequests = new();

    /// <summary>Every sound asked for since the last <see cref="ClearRequests"/>, oldest first.</summary>
    public static IReadOnlyList<SoundTypes> Requests => sRequests;

    /// <summary>Plays the effect of <paramref name="needType"/> from its start, cutting off that type's previous play.</summary>
    public static void PlaySound(SoundTypes needType) => sRequests.Add(needType);

    /// <summary>Forgets the recorded requests (tests start from an empty record).</summary>
    public static void ClearRequests() => sRequests.Clear();
}
