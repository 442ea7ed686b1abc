using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.Game.Tests.Fixtures;

/// <summary>
/// Records the screen events of the screens it watches, in order, as "NAME:show" (show started), "NAME:shown"
/// (show done) and "NAME:hide" (hidden), NAME being the screen object's name.
/// </summary>
public sealed class ScreenRecorder
{
    public readonly List<string> Events = new();

    public ScreenRecorder(params BaseScreen[] screens)
    {
        foreach (var s in screens) Watch(s);
    }

    public void Watch(BaseScreen screen)
    {
        var name = screen.GameObject.Name;
        screen.OnShowStartEvent += _ => Events.Add(name + ":show");
        screen.OnShowDoneEvent += _ => Events.Add(name + ":shown");
        screen.OnHideEvent += _ => Events.Add(name + ":hide");
    }

    /// <summary>The events of one screen, without its name: "show", "shown", "hide".</summary>
    public List<string> Of(BaseScreen screen) =>
        Events.Where(e => e.StartsWith(screen.GameObject.Name + ":", StringComparison.Ordinal))
            .Select(e => e[(screen.GameObject.Name.Length + 1)..]).ToList();

    public int Count(BaseScreen screen, string what) => Of(screen).Count(e => e == what);

    /// <summary>A left-button tap on <paramref name="button"/> (ignored unless it is interactable).</summary>
    public static void Click(Button? button) => button!.OnPointerClick(new PointerEventData());
}
