namespace Quenlark.Audio;

/// <summary>A piece is placed and completes its layer.</summary>
public sealed class SoundPlayerNextLayer : SoundPlayerAbstract
{
    protected override string mClipPath => "sounds/very_good_move";
}
