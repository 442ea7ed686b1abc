namespace Quenlark.Audio;

/// <summary>One sound effect's player: its own audio source and clip.</summary>
public interface ISoundPlayer
{
    /// <summary>Takes the audio source of its object and loads its clip; called once by the factory.</summary>
    void Init();

    /// <summary>Starts the clip from its beginning.</summary>
    void Play();

    void Stop();

    /// <summary>A muted player still plays, silently, so unmuting makes the rest of a playing clip heard.</summary>
    void Mute(bool mute);
}
