using System.Numerics;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Core;

/// <summary>Publishes the main UI canvas: its scaler's reference size and its rectangle's size.</summary>
public sealed class MainCanvas : Behaviour
{
    public static MainCanvas? Instance { get; private set; }

    public RectTransform? rectTr;
    public CanvasScaler? curScaler;

    protected override void Awake()
    {
        Instance = this;
        rectTr = Transform as RectTransform;
        curScaler = GetComponent<CanvasScaler>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public static float Width => Instance?.curScaler?.ReferenceResolution.X ?? 0f;
    public static float Height => Instance?.curScaler?.ReferenceResolution.Y ?? 0f;
    public static float RectWidth => GetCurRectSize().X;
    public static float RectHeight => GetCurRectSize().Y;
    public static RectTransform? MainRect => Instance?.rectTr;

    public static Vector2 GetCurRectSize() => Instance?.rectTr?.Size ?? Vector2.Zero;

    /// <summary>Puts the static state back as a fresh process has it.</summary>
    internal static void ResetForTests() => Instance = null;
}
