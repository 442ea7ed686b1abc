namespace Quenlark.Audio;

/// <summary>A piece starts being dragged out of the strip.</summary>
public sealed class SoundPlayerItemDrag : SoundPlayerAbstract
{
    protected override string mClipPath => "sounds/take_inventory_item";
}
