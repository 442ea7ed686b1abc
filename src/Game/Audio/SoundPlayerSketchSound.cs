namespace Quenlark.Audio;

/// <summary>The next layer's outlines start to appear.</summary>
public sealed class SoundPlayerSketchSound : SoundPlayerAbstract
{
    protected override string mClipPath => "sounds/pencil";
}
