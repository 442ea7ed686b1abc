using Quenlark.Core;
using Quenlark.Game.Tests.Flow;
using Quenlark.Platform.Net;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Play;
using Quenlark.Screens;
using Server = Quenlark.Tools.ContentServer.ContentServer;

namespace Quenlark.Game.Tests.Screens.Framework;

/// <summary>
/// The real screen set over a headless host at the reference size, with the play screen's dissolving cover as
/// a bare sprite. <see cref="UseProbe"/> adds the connectivity probe against a local server whose answer
/// follows <see cref="WebRequest.Offline"/>.
/// </summary>
public class ScreensEnv : MainFlowEnv
{
    public ScreenSet Screens = null!;
    public SpriteRendererDissolveFxModified Cover = null!;
    private Server? mServer;

    public ScreensEnv()
    {
        WriteAllChunks();
        EventSystem.Install(Host);
    }

    /// <summary>Builds the screen set (after the test has written its parameter set).</summary>
    public ScreensEnv Build(bool withBoot = false)
    {
        Host.MakeCurrent();
        var root = new GameObject("Root");
        using (Host.DeferAwake())
        {
            new GameObject("EscapeManager").AddComponent<EscapeManager>().Transform.SetParent(root.Transform);
            var coverGo = new GameObject("Cover");
            coverGo.Transform.SetParent(root.Transform);
            coverGo.AddComponent<SpriteRenderer>();
            Cover = coverGo.AddComponent<SpriteRendererDissolveFxModified>();
        }
        Screens = ScreenSet.Build(root.Transform, null, Cover, withBoot);
        Host.Step();
        return this;
    }

    /// <summary>The connectivity probe in the scene, having answered once.</summary>
    public void UseProbe()
    {
        var folder = Path.Combine(Root, "probe");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "ping"), "ok");
        mServer = Server.Start(folder);
        InternetChecker.echoServer = mServer.BaseAddress.AbsoluteUri + "ping";
        var answered = false;
        InternetChecker.OnInternetConnectionCheckedEvent += _ => answered = true;
        new GameObject("InternetChecker").AddComponent<InternetChecker>();
        StepUntil(() => answered, what: "the first probe");
    }

    /// <summary>Probes at once and steps until the answer is in.</summary>
    public void Probe()
    {
        var answered = false;
        InternetChecker.CheckInternetConnectionImmediate(_ => answered = true);
        StepUntil(() => answered, what: "the probe");
    }

    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    public static void Click(Button? button) => Fixtures.ScreenRecorder.Click(button);

    public override void Dispose()
    {
        base.Dispose();
        mServer?.Dispose();
    }
}
