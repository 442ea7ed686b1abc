using Quenlark.Analytics;
using Quenlark.Core;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Game.Tests.Screens.Framework;
using Quenlark.Platform.Device;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Game.Tests.Screens.Options;

/// <summary>
/// The real screen set with the analytics events recorded and the browser replaced by a list of the addresses it
/// was handed (or by a failure, with <see cref="OpenerFails"/>).
/// </summary>
public class PopupsEnv : ScreensEnv
{
    public readonly List<string> Opened = new();
    public RecordingAnalyticsSink Analytics = null!;
    public bool OpenerFails;

    public PopupsEnv()
    {
        GlobalGameData.Init();
        DeviceInfo.UrlOpener = url =>
        {
            if (OpenerFails) throw new InvalidOperationException("no browser");
            Opened.Add(url);
            return true;
        };
    }

    /// <summary>Builds the screen set and starts recording the events.</summary>
    public void BuildWithEvents()
    {
        Build();
        Analytics = RecordingAnalyticsSink.InstallInited(Host);
    }

    public List<RecordedEvent> Events(string name) => Analytics.Sent.Where(e => e.Name == name).ToList();

    /// <summary>A tap on <paramref name="button"/>'s object: every click handler on it hears it, locked or not.</summary>
    public static void Tap(Behaviour? target)
    {
        foreach (var handler in target!.GameObject.GetComponents<IPointerClickHandler>()) handler.OnPointerClick(new PointerEventData());
    }

    public override void Dispose()
    {
        AppConfig.PrivacyUrl = "";
        AppConfig.StoreUrl = "";
        DeviceInfo.Reset();
        base.Dispose();
    }
}
