namespace Quenlark.Audio;

/// <summary>The strip plays its start animation.</summary>
public sealed class SoundPlayerItemsListShow : SoundPlayerAbstract
{
    protected override string mClipPath => "sounds/swisher_inventory_thing_2";
}
