using System.Runtime.InteropServices;
using Quenlark.Platform.Audio;
using Quenlark.Platform.Logging;
using Raylib_cs;

namespace Quenlark.Platform.Raylib;

/// <summary>
/// Plays clips on the audio device through raylib. A short clip is decoded once into a sound, and each voice is
/// a sound alias sharing its samples, so one clip can sound several times at once; a looping short voice is
/// restarted when it ends. A <see cref="AudioClip.Streamed"/> clip (music) is a music stream that decodes as it
/// plays: <see cref="Update"/> feeds it every frame, and it loops seamlessly inside the stream. Use
/// <see cref="Create"/>: without a working device it gives the silent backend instead.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Frames per half of a stream's double buffer: 8192 at 44.1 kHz is about 0.19 s, so a frame that takes a
    /// few hundred milliseconds (a level being set up) does not starve the music.
    /// </summary>
    private const int StreamBufferFrames = 8192;

    private sealed class SoundHandle(Sound sound)
    {
        public readonly Sound Sound = sound;
    }

    private sealed class StreamHandle(Music music, IntPtr data)
    {
        public Music Music = music;
        public readonly IntPtr Data = data;
        public int Voice;
    }

    private sealed class Voice(AudioClip clip, Sound alias, StreamHandle? stream, bool loop)
    {
        public readonly AudioClip Clip = clip;
        public readonly Sound Alias = alias;
        public readonly StreamHandle? Stream = stream;
        public readonly bool Loop = loop;
        public float Volume;
        public bool Mute;
    }

    private readonly Dictionary<int, Voice> mVoices = new();
    private readonly List<AudioClip> mLoaded = new();
    private readonly List<int> mScratch = new();
    private int mNextVoice = 1;
    private bool mOpen = true;

    private RaylibAudioBackend()
    {
    }

    /// <summary>The raylib backend when the audio device opens, else a <see cref="SilentAudioBackend"/> (CI machines have no device).</summary>
    public static IAudioBackend Create()
    {
        if (!AudioOutputProbe.MayHaveOutput())
        {
            Log.Warning("[RaylibAudioBackend::Create] No audio output device; sound is off.");
            return new SilentAudioBackend();
        }
        try
        {
            Raylib_cs.Raylib.InitAudioDevice();
            if (Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
                return new RaylibAudioBackend();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"[RaylibAudioBackend::Create] Audio library unavailable: {e.Message}");
        }
        Log.Warning("[RaylibAudioBackend::Create] The audio device could not be opened; sound is off.");
        return new SilentAudioBackend();
    }

    /// <summary>
    /// Decodes an encoded clip with raylib's decoders without any device and tells what it holds: frames, sample
    /// rate and channels, all 0 when it cannot be decoded. For checks of packaged clips.
    /// </summary>
    public static (int Frames, int SampleRate, int Channels) Probe(AudioClip clip)
    {
        if (clip.EncodedData is not { } data) return (0, 0, 0);
        var wave = Raylib_cs.Raylib.LoadWaveFromMemory(clip.FileType, data);
        try
        {
            return ((int)wave.SampleCount, (int)wave.SampleRate, (int)wave.Channels);
        }
        finally
        {
            if (wave.SampleCount != 0) Raylib_cs.Raylib.UnloadWave(wave);
        }
    }

    public bool LoadClip(AudioClip clip)
    {
        if (clip.BackendHandle is SoundHandle or StreamHandle) return true;
        if (clip.LoadFailed || !mOpen) return false;
        var ok = clip.Streamed && clip.EncodedData is not null ? LoadStream(clip) : LoadSound(clip);
        if (!ok)
        {
            Log.Error($"[RaylibAudioBackend::LoadClip] {clip} cannot be decoded; it plays as silence.");
            clip.LoadFailed = true;
            return false;
        }
        mLoaded.Add(clip);
        return true;
    }

    private bool LoadSound(AudioClip clip)
    {
        var wave = DecodeWave(clip, out var ownedData);
        try
        {
            if (wave.SampleCount == 0 || wave.Channels == 0) return false;
            var sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
            if (clip.Length <= 0 && wave.SampleRate > 0) clip.Length = wave.SampleCount / (float)wave.SampleRate;
            clip.BackendHandle = new SoundHandle(sound);
            return true;
        }
        finally
        {
            if (ownedData != IntPtr.Zero) Marshal.FreeHGlobal(ownedData);
            else if (clip.EncodedData is not null && wave.SampleCount != 0) Raylib_cs.Raylib.UnloadWave(wave);
        }
    }

    private static unsafe bool LoadStream(AudioClip clip)
    {
        // The decoder reads the file's bytes for as long as the stream lives, so they are copied where the
        // garbage collector cannot move them, and freed with the stream.
        var data = clip.EncodedData!;
        var copy = Marshal.AllocHGlobal(data.Length);
        Marshal.Copy(data, 0, copy, data.Length);
        var type = Marshal.StringToHGlobalAnsi(clip.FileType);
        try
        {
            var music = Raylib_cs.Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)copy, data.Length);
            if (music.FrameCount == 0 || music.Stream.SampleRate == 0)
            {
                if (music.CtxData != null) Raylib_cs.Raylib.UnloadMusicStream(music);
                Marshal.FreeHGlobal(copy);
                return false;
            }
            if (clip.Length <= 0) clip.Length = music.FrameCount / (float)music.Stream.SampleRate;
            clip.BackendHandle = new StreamHandle(music, copy);
            return true;
        }
        finally
        {
            Marshal.FreeHGlobal(type);
        }
    }

    private static unsafe Wave DecodeWave(AudioClip clip, out IntPtr ownedData)
    {
        ownedData = IntPtr.Zero;
        if (clip.EncodedData is { } data)
            return Raylib_cs.Raylib.LoadWaveFromMemory(clip.FileType, data);
        if (clip.Samples is not { Length: > 0 } samples) return default;
        ownedData = Marshal.AllocHGlobal(samples.Length * sizeof(float));
        Marshal.Copy(samples, 0, ownedData, samples.Length);
        return new Wave
        {
            SampleCount = (uint)(samples.Length / clip.Channels),
            SampleRate = (uint)clip.Frequency,
            SampleSize = 32,
            Channels = (uint)clip.Channels,
            Data = (void*)ownedData,
        };
    }

    public void UnloadClip(AudioClip clip)
    {
        mScratch.Clear();
        foreach (var (id, v) in mVoices)
            if (ReferenceEquals(v.Clip, clip)) mScratch.Add(id);
        foreach (var id in mScratch) Stop(id);
        switch (clip.BackendHandle)
        {
            case SoundHandle h:
                Raylib_cs.Raylib.UnloadSound(h.Sound);
                break;
            case StreamHandle s:
                Raylib_cs.Raylib.UnloadMusicStream(s.Music);
                Marshal.FreeHGlobal(s.Data);
                break;
        }
        clip.BackendHandle = null;
        mLoaded.Remove(clip);
    }

    public int Play(AudioClip clip, float volume, bool mute, bool loop)
    {
        if (!LoadClip(clip)) return 0;
        var id = mNextVoice++;
        Voice voice;
        switch (clip.BackendHandle)
        {
            case StreamHandle s:
                if (s.Voice != 0) Stop(s.Voice);
                s.Music.Looping = loop;
                voice = new Voice(clip, default, s, loop);
                s.Voice = id;
                ApplyVolume(voice, volume, mute);
                Raylib_cs.Raylib.PlayMusicStream(s.Music);
                break;
            case SoundHandle h:
                voice = new Voice(clip, Raylib_cs.Raylib.LoadSoundAlias(h.Sound), null, loop);
                ApplyVolume(voice, volume, mute);
                Raylib_cs.Raylib.PlaySound(voice.Alias);
                break;
            default:
                return 0;
        }
        mVoices[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        if (!mVoices.Remove(voice, out var v)) return;
        if (v.Stream is { } s)
        {
            Raylib_cs.Raylib.StopMusicStream(s.Music);
            s.Voice = 0;
            return;
        }
        Raylib_cs.Raylib.StopSound(v.Alias);
        Raylib_cs.Raylib.UnloadSoundAlias(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (mVoices.TryGetValue(voice, out var v)) ApplyVolume(v, volume, v.Mute);
    }

    public void SetMute(int voice, bool mute)
    {
        if (mVoices.TryGetValue(voice, out var v)) ApplyVolume(v, v.Volume, mute);
    }

    private static void ApplyVolume(Voice v, float volume, bool mute)
    {
        v.Volume = Math.Clamp(volume, 0f, 1f);
        v.Mute = mute;
        var heard = mute ? 0f : v.Volume;
        if (v.Stream is { } s) Raylib_cs.Raylib.SetMusicVolume(s.Music, heard);
        else Raylib_cs.Raylib.SetSoundVolume(v.Alias, heard);
    }

    public bool IsPlaying(int voice) => mVoices.ContainsKey(voice);

    public void Update(float deltaSeconds)
    {
        mScratch.Clear();
        foreach (var (id, v) in mVoices)
        {
            if (v.Stream is { } s)
            {
                Raylib_cs.Raylib.UpdateMusicStream(s.Music);
                if (!Raylib_cs.Raylib.IsMusicStreamPlaying(s.Music)) mScratch.Add(id);
                continue;
            }
            if (Raylib_cs.Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) Raylib_cs.Raylib.PlaySound(v.Alias);
            else mScratch.Add(id);
        }
        foreach (var id in mScratch) Stop(id);
    }

    public void Dispose()
    {
        if (!mOpen) return;
        foreach (var id in mVoices.Keys.ToArray()) Stop(id);
        foreach (var clip in mLoaded.ToArray()) UnloadClip(clip);
        Raylib_cs.Raylib.CloseAudioDevice();
        mOpen = false;
    }
}
