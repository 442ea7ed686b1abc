using System.Globalization;
using System.Numerics;
using Quenlark.Platform.Json;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;

namespace Quenlark.DevTools;

/// <summary>
/// The tap recorder: keeps the last <see cref="TapDatas.StackMaxCount"/> presses and releases of the screen with
/// their viewport position and UTC time, so that an exception report can say what the player had just touched.
/// Every Down and Up among the frame's pointer events is recorded in order, in Update (after pointer routing);
/// the mouse is touch 0, so a quick click whose press and release fall in one frame gives two entries. The
/// history lives in memory only.
/// </summary>
public sealed partial class UserActionsRegistrator : Behaviour
{
    private static UserActionsRegistrator? sInstance;

    private readonly TapDatas mTapDatas = new();

    /// <summary>The recorder in the scene, if any.</summary>
    public static UserActionsRegistrator? Instance => sInstance;

    /// <summary>The recorded taps as JSON, oldest first; the empty text when there is no recorder.</summary>
    public static string GetJsonData() => sInstance is { } recorder ? JsonUtil.ToJson(recorder.mTapDatas) : string.Empty;

    /// <summary>The recorded taps, oldest first.</summary>
    public IReadOnlyList<TapDatas.TapData> History => mTapDatas.TapsHistoryList;

    protected override void Awake() => sInstance = this;

    protected override void OnDestroy()
    {
        if (sInstance == this) sInstance = null;
    }

    protected override void Update()
    {
        foreach (var e in GameObject.Host.Input.PointerEvents)
        {
            if (e.Kind == PointerEventKind.Down) RegisterData(TapStates.Down, e.Position);
            else if (e.Kind == PointerEventKind.Up) RegisterData(TapStates.Up, e.Position);
        }
    }

    /// <summary>Records one press or release at a screen position (pixels, origin bottom left).</summary>
    public void RegisterData(TapStates state, Vector2 screenPosition)
    {
        var viewport = ToViewport(screenPosition);
        var utc = GameObject.Host.Clock.UtcNow;
        var list = mTapDatas.TapsHistoryList;
        list.Add(new TapDatas.TapData
        {
            TapX = string.Format(CultureInfo.CurrentCulture, "{0:N2}", viewport.X),
            TapY = string.Format(CultureInfo.CurrentCulture, "{0:N2}", viewport.Y),
            TapState = state.ToString(),
            Date = string.Format(CultureInfo.CurrentCulture, "{0:00}.{1:00}.{2}_{3:00}:{4:00}:{5:00}.{6:00}",
                utc.Day, utc.Month, utc.Year, utc.Hour, utc.Minute, utc.Second, utc.Millisecond),
        });
        while (list.Count > TapDatas.StackMaxCount) list.RemoveAt(0);
    }

    private Vector2 ToViewport(Vector2 screen)
    {
        if (Camera.Main is { } cam)
        {
            var v = cam.ScreenToViewportPoint(new Vector3(screen, 0f));
            return new Vector2(v.X, v.Y);
        }
        // Without a camera the whole screen is the viewport.
        var host = GameObject.Host;
        return new Vector2(screen.X / host.ScreenWidth, screen.Y / host.ScreenHeight);
    }

    /// <summary>Puts the static state back as a fresh process has it.</summary>
    internal static void ResetForTests() => sInstance = null;
}
