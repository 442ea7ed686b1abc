using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Core;

/// <summary>A text field that fills itself from a localisation key before its first frame (after the template has set the key); an empty key keeps the scene's text.</summary>
public sealed class LocaHelper : Behaviour
{
    public string needKey = string.Empty;

    protected override void Start()
    {
        if (string.IsNullOrEmpty(needKey)) return;
        var text = GetComponent<Text>();
        if (text is not null) text.Value = LocalizationManager.GetLoca(needKey);
    }
}
