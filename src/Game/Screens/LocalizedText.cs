using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>Puts the text of <see cref="key"/> in the current language into the text on its object whenever it is shown.</summary>
public sealed class LocalizedText : Behaviour
{
    public string key = string.Empty;

    protected override void OnEnable() => Apply();

    public void Apply()
    {
        if (key.Length > 0 && GetComponent<Text>() is { } text) text.Value = LocalizationManager.GetLoca(key);
    }
}
