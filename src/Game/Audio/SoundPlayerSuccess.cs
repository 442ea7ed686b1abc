namespace Quenlark.Audio;

/// <summary>A piece is placed and its layer still has pieces to place.</summary>
public sealed class SoundPlayerSuccess : SoundPlayerAbstract
{
    protected override string mClipPath => "sounds/good_move";
}
