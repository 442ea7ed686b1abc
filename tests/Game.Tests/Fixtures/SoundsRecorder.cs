using Quenlark.Audio;
using Quenlark.Platform.Headless;
using Quenlark.Platform.Scene;

namespace Quenlark.Game.Tests.Fixtures;

/// <summary>
/// A started sound controller whose players only record: every effect played, in order, and every mute.
/// Installed in a headless host, it lets a test see which sounds level play asked for and when.
/// </summary>
public sealed class SoundsRecorder : ISoundPlayerFactory
{
    public readonly List<SoundTypes> Played = new();
    public readonly List<(SoundTypes Type, bool Mute)> Mutes = new();

    private SoundsRecorder()
    {
    }

    public SoundsController Controller { get; private set; } = null!;

    /// <summary>Builds the controller in <paramref name="host"/> and runs one frame so that it starts.</summary>
    public static SoundsRecorder Install(HeadlessHost host)
    {
        var recorder = new SoundsRecorder();
        recorder.Controller = new GameObject("SoundsController").AddComponent<SoundsController>();
        recorder.Controller.SetupDI(recorder);
        host.Step();
        return recorder;
    }

    public ISoundPlayer CreatePlayer(SoundTypes soundType, Transform parent) => new Player(this, soundType);

    private sealed class Player(SoundsRecorder recorder, SoundTypes type) : ISoundPlayer
    {
        public void Init()
        {
        }

        public void Play() => recorder.Played.Add(type);

        public void Stop()
        {
        }

        public void Mute(bool mute) => recorder.Mutes.Add((type, mute));
    }
}
