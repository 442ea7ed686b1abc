using System.Globalization;
using System.Numerics;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.UI;

namespace Quenlark.Core;

/// <summary>
/// Small device, screen and path helpers: path joining, the device's language codes, the screen's
/// aspect-ratio class and the game camera layout derived from it, app checks and text formatting.
/// </summary>
public static class OrmTools
{
    public enum RatioTypes
    {
        None = 0,
        RATIO_4_X_3 = 1,
        RATIO_3_X_2 = 2,
        RATIO_16_X_10 = 3,
        RATIO_5_X_3 = 4,
        RATIO_17_X_10 = 5,
        RATIO_16_X_9 = 6,
        RATIO_18_5_X_9 = 7,
        RATIO_19_5_X_10 = 8,
        RATIO_18_X_9 = 9,
        RATIO_18_7_X_9 = 10,
        RATIO_19_X_9 = 11,
        RATIO_19_3_X_9 = 12,
        RATIO_19_5_X_9 = 13,
        RATIO_22_X_9 = 14,
    }

    public record struct DeviceLanguageData(string? LangCode, string? RegionCode, string? ScriptCode);

    public record struct GameSizeSettings(float CamOrthoSize, float CamRectWidth, int GameScreenWidth, int ItemsPanelScreenWidth, bool IsCustomAspect);

    // Aspect thresholds, width divided by height.
    public const float a19_5__10 = 1.94f;
    public const float a18__9 = 1.99f;
    public const float a18_5__9 = 2.04f;
    public const float a18_7__9 = 2.06f;
    public const float a19__9 = 2.1f;
    public const float a19_3__9 = 2.13f;
    public const float a19_5__9 = 2.15f;

    private static readonly (float Key, RatioTypes Ratio)[] sRatioTable =
    [
        (1.333f, RatioTypes.RATIO_4_X_3), (1.5f, RatioTypes.RATIO_3_X_2), (1.6f, RatioTypes.RATIO_16_X_10),
        (1.666f, RatioTypes.RATIO_5_X_3), (1.706f, RatioTypes.RATIO_17_X_10), (1.777f, RatioTypes.RATIO_16_X_9),
        (1.95f, RatioTypes.RATIO_19_5_X_10), (2.0f, RatioTypes.RATIO_18_X_9), (2.055f, RatioTypes.RATIO_18_5_X_9),
        (2.077f, RatioTypes.RATIO_18_7_X_9), (2.111f, RatioTypes.RATIO_19_X_9), (2.144f, RatioTypes.RATIO_19_3_X_9),
        (2.166f, RatioTypes.RATIO_19_5_X_9), (2.444f, RatioTypes.RATIO_22_X_9),
    ];

    private static RatioTypes sCurRatio = RatioTypes.None;

    /// <summary>The machine the helpers describe; the desktop host installs the platform's device service.</summary>
    public static IDeviceEnvironment Device { get; set; } = new PlatformDeviceEnvironment();

    /// <summary>
    /// Joins two path parts with "/" and turns every backslash into "/". The second part often comes from
    /// outside (downloaded lists, saved data), so it must stay below the first: a rooted second part or one
    /// with a ".." segment throws <see cref="ArgumentException"/> instead of naming another place.
    /// </summary>
    public static string PathCombine(string p0, string p1)
    {
        ArgumentNullException.ThrowIfNull(p0);
        ArgumentNullException.ThrowIfNull(p1);
        if (IsRootedAnywhere(p1))
            throw new ArgumentException($"path part \"{p1}\" is rooted; pass a part relative to \"{p0}\"", nameof(p1));
        if (p1.Split('/', '\\').Any(s => s == ".."))
            throw new ArgumentException($"path part \"{p1}\" climbs out of \"{p0}\"; pass a plain relative name", nameof(p1));

        string joined;
        if (p0.Length == 0) joined = p1;
        else if (p1.Length == 0) joined = p0;
        else if (p0.EndsWith('/') || p0.EndsWith('\\')) joined = p0 + p1;
        else joined = p0 + "/" + p1;
        return joined.Replace('\\', '/');
    }

    private static bool IsRootedAnywhere(string p) =>
        p.StartsWith('/') || p.StartsWith('\\') || Path.IsPathRooted(p) ||
        (p.Length >= 2 && p[1] == ':' && char.IsAsciiLetter(p[0]));

    /// <summary>The device's language, region and script codes, logged as one line.</summary>
    public static DeviceLanguageData GetAndroidDeviceLanguageData()
    {
        string? lang = null, region = null, script = null;
        try
        {
            lang = Device.LanguageCode;
            region = Device.RegionCode;
            script = Device.ScriptCode;
            Log.Info("[OrmTools::GetAndroidDeviceLanguageData ] langCode:" + lang + "; regionCode:" + region + "; scriptCode:" + script);
        }
        catch (Exception e)
        {
            Log.Info("Get Android Lang Data Error:" + e.Message);
        }
        return new DeviceLanguageData(lang, region, script);
    }

    /// <summary>The screen's aspect class (height ÷ width, nearest key); computed once per run.</summary>
    public static RatioTypes GetCurRatio()
    {
        if (sCurRatio != RatioTypes.None) return sCurRatio;
        var r = (float)Device.ScreenHeight / Device.ScreenWidth;
        var best = 1000f;
        var kept = RatioTypes.None;
        foreach (var (key, ratio) in sRatioTable)
        {
            var diff = Math.Abs(key - r);
            if (diff < best)
            {
                best = diff;
                kept = ratio;
            }
        }
        sCurRatio = kept;
        return sCurRatio;
    }

    public static double GetCurRatioDouble() => Math.Round((double)Device.ScreenHeight / Device.ScreenWidth, 2, MidpointRounding.ToEven);

    public static bool IsUltraWideScreen => (float)Device.ScreenWidth / Device.ScreenHeight >= a19_5__10;

    /// <summary>How the game camera and the items panel share an ultra-wide screen; the whole screen otherwise.</summary>
    public static GameSizeSettings GetGameSizeSettingsBySceneWidth(float sceneWidth)
    {
        var width = Device.ScreenWidth;
        var a = (float)width / Device.ScreenHeight;
        float t = a switch
        {
            >= a19_5__9 => 16f / 9f,
            >= a19_3__9 => 1.8f,
            >= a18_5__9 => 1.7f,
            >= a18__9 => 1.65f,
            >= a19_5__10 => 1.6f,
            _ => 16f / 9f,
        };
        if (IsUltraWideScreen)
        {
            var share = t / a;
            var gameWidth = (int)Math.Round(share * width, MidpointRounding.ToEven);
            return new GameSizeSettings(sceneWidth / a * 0.5f * (a / t), share, gameWidth, width - gameWidth, true);
        }
        return new GameSizeSettings((float)Math.Round(sceneWidth / a * 0.5f, MidpointRounding.ToEven), 1f, width, 0, false);
    }

    /// <summary>
    /// Whether a screen point (pixels, origin bottom-left) lies inside a UI rectangle as the main camera shows
    /// it; without a main camera, canvas world units are screen pixels.
    /// </summary>
    public static bool CheckRectContainsPoint(Vector2 screenPoint, RectTransform checkedRT)
    {
        var world = Camera.Main is { } cam ? cam.ScreenToWorldPoint(new Vector3(screenPoint, 0f)) : new Vector3(screenPoint, 0f);
        var local = checkedRT.InverseTransformPoint(new Vector3(world.X, world.Y, 0f));
        return checkedRT.Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Whether another app is installed, logged either way; a failing query answers false.</summary>
    public static bool CheckIfAndroidPackageExists(string packageIDName)
    {
        bool exists;
        try
        {
            exists = Device.IsAppInstalled(packageIDName);
        }
        catch (Exception)
        {
            exists = false;
        }
        Log.Info("OrmTools::CheckIfAndroidPackageExists: package '" + packageIDName + (exists ? "' exists on device" : "' not exists on device"));
        return exists;
    }

    /// <summary>"hh:mm:ss" with hours counting whole days, or "dd:hh:mm:ss".</summary>
    public static string FormatSecsToTime(double secs, bool withoutDays)
    {
        var span = TimeSpan.FromMilliseconds(Math.Round(secs * 1000.0));
        return withoutDays
            ? string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", span.Days * 24 + span.Hours, span.Minutes, span.Seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}:{3:D2}", span.Days, span.Hours, span.Minutes, span.Seconds);
    }

    /// <summary>The plural form of a count for three-form texts: 1 (one), 2 (few), 3 (many).</summary>
    public static int GetDeclensionForAllDigit(int needVal)
    {
        if (needVal is >= 11 and <= 19) return 3;
        var text = needVal.ToString(CultureInfo.InvariantCulture);
        return text[^1] switch
        {
            '1' => 1,
            '2' or '3' or '4' => 2,
            _ => 3,
        };
    }

    /// <summary>The angle at <paramref name="b"/> between the rays towards a and c, in degrees 0..180.</summary>
    public static float GetAngleWith3Points(Vector2 a, Vector2 b, Vector2 c)
    {
        var ba = a - b;
        var bc = c - b;
        var cos = Vector2.Dot(ba, bc) / (ba.Length() * bc.Length());
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 57.29578f;
    }

    /// <summary>The running app's version text (never "0.0").</summary>
    public static string GetAppVersion()
    {
        var version = Device.AppVersion;
        return string.IsNullOrWhiteSpace(version) || version == GlobalGameData.NoAppVersion ? CultureDeviceEnvironment.FallbackVersion : version;
    }

    internal static void ResetForTests()
    {
        sCurRatio = RatioTypes.None;
        Device = new PlatformDeviceEnvironment();
    }
}
