namespace Quenlark.Audio;

/// <summary>A button carrying SoundClickOnBtn is clicked.</summary>
public sealed class SoundPlayerUIClick : SoundPlayerAbstract
{
    protected override string mClipPath => "sounds/click";
}
