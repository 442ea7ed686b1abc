/*
 * Awake subscribes to the static level event and draws the current level; later events redraw the
 * text until OnDestroy unsubscribes.
 */
using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Play.Hud;

/// <summary>Shows the achieved level ("key_ingame_level_panel" with the number) wherever it is placed.</summary>
public sealed class LevelText : Behaviour
{
    public Text? text;

    protected override void Awake()
    {
        text ??= GetComponent<Text>();
        GlobalGameData.OnLevelChangedEvent -= Show;
        GlobalGameData.OnLevelChangedEvent += Show;
        Show(GlobalGameData.AchievedLevel);
    }

    private void Show(int level)
    {
        if (text is null) return;
        // A translation without {0} is shown unchanged, without the number.
        text.Value = LocalizationManager.GetLoca("key_ingame_level_panel").Replace("{0}", level.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>
    /// A handler left on the static event would keep this object reachable.
    /// </summary>
    protected override void OnDestroy() => GlobalGameData.OnLevelChangedEvent -= Show;
}
