namespace Quenlark.Audio;

/// <summary>The play screen's cover dissolves in or out.</summary>
public sealed class SoundPlayerShaderFade : SoundPlayerAbstract
{
    protected override string mClipPath => "sounds/start_level_whooshes";
}
