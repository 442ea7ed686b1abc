/*
 * Sets up audio tests whose output is recorded instead of played. The constructor installs the
 * recorder as AudioSystem's backend, gives the host a tween runner and writes the clips, except
 * those named in its arguments. Build then creates the sound objects under one root and steps a
 * frame, so tests call it before using Sounds, Music or Fx, which are null until then. The backend
 * is set statically, so one environment has to be disposed before the next is constructed.
 */
using System.Buffers.Binary;
using Quenlark.Ads;
using Quenlark.Audio;
using Quenlark.Core;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Platform.Audio;
using Quenlark.Platform.Headless;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;

namespace Quenlark.Game.Tests.Audio;

/// <summary>
/// The sound objects of the game scene in a headless host, over the recording audio backend, with short silent
/// WAV clips packaged at every path the players and the music load from.
/// </summary>
public sealed class AudioEnv : CoreTestEnv
{
    public readonly HeadlessHost Host = new();
    public readonly RecordingAudioBackend Backend = new();
    public SoundsController Sounds = null!;
    public MusicController Music = null!;
    public FxSoundsController Fx = null!;

    public static readonly Dictionary<SoundTypes, string> ClipNames = new()
    {
        [SoundTypes.ItemDrag] = "take_inventory_item",
        [SoundTypes.ItemReturnToList] = "take_inventory_item_back",
        [SoundTypes.Success] = "good_move",
        [SoundTypes.Nextlayer] = "very_good_move",
        [SoundTypes.ItemsListShow] = "swisher_inventory_thing_2",
        [SoundTypes.SketchShow] = "pencil",
        [SoundTypes.ShaderFade] = "start_level_whooshes",
        [SoundTypes.WinLevel] = "win",
        [SoundTypes.ClickUI] = "click",
    };

    public AudioEnv(params string[] missing)
    {
        AudioSystem.SetBackend(Backend);
        Host.Tweens = new TweenRunner();
        // Except removes the names a test wants missing, so those files are not written here.
        foreach (var name in ClipNames.Values.Append("music_loop").Append("ambient_noise").Except(missing))
            WriteClip(name, name == "win" ? 3f : name is "music_loop" or "ambient_noise" ? 30f : 0.5f);
    }

    /// <summary>A silent 8 kHz mono WAV of <paramref name="seconds"/> at "sounds/NAME.wav".</summary>
    public void WriteClip(string name, float seconds)
    {
        // 8000 samples a second of 2 bytes each make 16000 bytes a second: 0.5 s gives 8000 data
        // bytes and a file of 8044.
        var dataBytes = (int)(seconds * 16000);
        var wav = new byte[44 + dataBytes];
        "RIFF"u8.CopyTo(wav);
        // The RIFF size leaves out its own tag and length field, 8 bytes together, so the
        // 8044-byte file stores 8036.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(4), wav.Length - 8);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        // The format block is 16 bytes long; the samples after the header stay at the array's
        // initial zeros, which is the silence.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(24), 8000);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(28), 16000);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(34), 16);
        "data"u8.CopyTo(wav.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), dataBytes);
        var path = ResourcePath(Path.Combine("sounds", name + ".wav"));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, wav);
    }

    /// <summary>Builds the sound objects as the scene assembly does and runs the frame in which they start.</summary>
    public AudioEnv Build()
    {
        var root = new GameObject("GameRoot");
        // SetupDI runs inside the scope so that the players factory is handed over before the
        // deferred Awake calls.
        using (Host.DeferAwake())
        {
            Sounds = SoundsSetup.Build(root.Transform);
            Sounds.SetupDI(new SoundPlayersFactory());
        }
        Music = root.GetComponentInChildren<MusicController>()!;
        Fx = root.GetComponentInChildren<FxSoundsController>()!;
        Host.Step();
        return this;
    }

    public AudioSource MusicSource => Music.musicSource!;

    /// <summary>The sounding voices of an effect's clip.</summary>
    public List<int> Voices(SoundTypes type) => Backend.VoicesOf(ClipNames[type]);

    public List<string> Warnings => Logs.Where(l => l.Level == Platform.Logging.LogLevel.Warning).Select(l => l.Message).ToList();

    public override void Dispose()
    {
        // The host is torn down while the recorder is still installed; the static backend is
        // cleared after it.
        Host.Dispose();
        AudioSystem.SetBackend(null);
        base.Dispose();
    }
}
