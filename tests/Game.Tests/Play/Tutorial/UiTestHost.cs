using Quenlark.Core;
using System.Numerics;
using Quenlark.Platform.Headless;
using Quenlark.Platform.Input;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Play.Flying;

namespace Quenlark.Game.Tests.Play.Tutorial;

/// <summary>A headless host with a screen-sized canvas (canvas units are pixels), stepped on the manual clock.</summary>
public class UiTestHost : IDisposable
{
    public readonly HeadlessHost Host = new(1080, 1920);
    public readonly Canvas Canvas;

    public UiTestHost()
    {
        EventSystem.Install(Host);
        var go = GameObject.Create<RectTransform>("canvas");
        Canvas = go.AddComponent<Canvas>();
        Canvas.UpdateLayout();
    }

    /// <summary>Seconds of game time since the host started.</summary>
    public float Now => Host.Clock.Time;

    public void Run(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Runs frames until <paramref name="time"/> seconds of game time have passed since <paramref name="from"/>.</summary>
    public void RunTo(float from, float time) => Host.StepSeconds(Math.Max(0f, from + time - Now));

    public RectTransform Rect(string name, Transform? parent = null)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name).Transform;
        rt.SetParent(parent ?? Canvas.Transform, false);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(100, 100);
        return rt;
    }

    public virtual void Dispose()
    {
        foreach (var root in Host.RootObjects.ToArray()) SceneObject.DestroyImmediate(root);
        Host.Dispose();
        GameStatics.ResetAll();
        GC.SuppressFinalize(this);
    }
}
