using System.Globalization;
using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.DevTools.Panels;

/// <summary>
/// Edits the two drag durations of level play from the options screen's hidden panel. While enabled it shows
/// the current values and listens to its inputs: an edit of the first or second that reads as a number
/// (invariant culture) is stored at once; one that does not is logged and changes nothing; the third input
/// changes nothing.
/// </summary>
public sealed class SettingsDebug_DragDurPanel : Behaviour
{
    public InputField? mItemDragDurInput;
    public InputField? mItemsListDragDurInput;
    public InputField? mItemsListDeceleration;

    protected override void OnEnable()
    {
        mItemDragDurInput?.SetTextWithoutNotify(GlobalGameData.ItemDragDuration.ToString(CultureInfo.InvariantCulture));
        mItemsListDragDurInput?.SetTextWithoutNotify(GlobalGameData.ItemsListDragDuration.ToString(CultureInfo.InvariantCulture));
        mItemDragDurInput?.OnValueChanged.AddListener(OnItemDragDurChanged);
        mItemsListDragDurInput?.OnValueChanged.AddListener(OnItemsListDragDurChanged);
        mItemsListDeceleration?.OnValueChanged.AddListener(OnItemsListDecelerationChanged);
    }

    protected override void OnDisable()
    {
        mItemDragDurInput?.OnValueChanged.RemoveListener(OnItemDragDurChanged);
        mItemsListDragDurInput?.OnValueChanged.RemoveListener(OnItemsListDragDurChanged);
        mItemsListDeceleration?.OnValueChanged.RemoveListener(OnItemsListDecelerationChanged);
    }

    private void OnItemDragDurChanged(string text)
    {
        if (DebugInput.TrySeconds(text, "SettingsDebug_DragDurPanel::ItemDragDuration", out var seconds)) GlobalGameData.ItemDragDuration = seconds;
    }

    private void OnItemsListDragDurChanged(string text)
    {
        if (DebugInput.TrySeconds(text, "SettingsDebug_DragDurPanel::ItemsListDragDuration", out var seconds)) GlobalGameData.ItemsListDragDuration = seconds;
    }

    private void OnItemsListDecelerationChanged(string text)
    {
    }
}
