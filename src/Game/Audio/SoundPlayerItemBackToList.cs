namespace Quenlark.Audio;

/// <summary>A released piece flies back into the strip.</summary>
public sealed class SoundPlayerItemBackToList : SoundPlayerAbstract
{
    protected override string mClipPath => "sounds/take_inventory_item_back";
}
