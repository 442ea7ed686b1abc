using System.Runtime.InteropServices;
using Quenlark.Platform.Audio;
using Quenlark.Platform.Logging;
using Raylib_cs;

namespace Quenlark.Platform.Raylib;

/// <summary>
/// Plays clips on the audio device through raylib. Each voice is a sound alias sharing its clip's decoded
/// samples, so one clip can sound several times at once; looping voices are restarted when they end.
/// Use <see cref="Create"/>: without a working device it gives the silent backend instead.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private sealed class ClipHandle(Sound sound)
    {
        public readonly Sound Sound = sound;
    }

    private readonly record struct Voice(AudioClip Clip, Sound Alias, bool Loop);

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
        try
        {
            Raylib_cs.Raylib.InitAudioDevice();
            if (Raylib_cs.Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"[RaylibAudioBackend::Create] Audio library unavailable: {e.Message}");
        }
        Log.Warning("[RaylibAudioBackend::Create] No audio device; sound is silent.");
        return new SilentAudioBackend();
    }

    public bool LoadClip(AudioClip clip)
    {
        if (clip.BackendHandle is ClipHandle) return true;
        if (clip.LoadFailed || !mOpen) return false;
        var wave = DecodeWave(clip, out var ownedData);
        try
        {
            if (wave.SampleCount == 0 || wave.Channels == 0)
            {
                Log.Error($"[RaylibAudioBackend::LoadClip] {clip} cannot be decoded; it plays as silence.");
                clip.LoadFailed = true;
                return false;
            }
            var sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
            if (clip.Length <= 0 && wave.SampleRate > 0) clip.Length = wave.SampleCount / (float)wave.SampleRate;
            clip.BackendHandle = new ClipHandle(sound);
            mLoaded.Add(clip);
            return true;
        }
        finally
        {
            if (ownedData != IntPtr.Zero) Marshal.FreeHGlobal(ownedData);
            else if (clip.EncodedData is not null && wave.SampleCount != 0) Raylib_cs.Raylib.UnloadWave(wave);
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
        if (clip.BackendHandle is ClipHandle h)
        {
            Raylib_cs.Raylib.UnloadSound(h.Sound);
            clip.BackendHandle = null;
        }
        mLoaded.Remove(clip);
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!LoadClip(clip) || clip.BackendHandle is not ClipHandle h) return 0;
        var alias = Raylib_cs.Raylib.LoadSoundAlias(h.Sound);
        Raylib_cs.Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib_cs.Raylib.PlaySound(alias);
        var id = mNextVoice++;
        mVoices[id] = new Voice(clip, alias, loop);
        return id;
    }

    public void Stop(int voice)
    {
        if (!mVoices.Remove(voice, out var v)) return;
        Raylib_cs.Raylib.StopSound(v.Alias);
        Raylib_cs.Raylib.UnloadSoundAlias(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (mVoices.TryGetValue(voice, out var v)) Raylib_cs.Raylib.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
    }

    public bool IsPlaying(int voice) => mVoices.ContainsKey(voice);

    public void Update(float deltaSeconds)
    {
        mScratch.Clear();
        foreach (var (id, v) in mVoices)
        {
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
