/*
 * Checks the static helpers of OrmTools, from screen shape and camera layout to plural forms, time
 * and path text, and angles, together with the locale parsing of CultureDeviceEnvironment. Screen
 * size, version and installed packages are set on the Device of CoreTestEnv before the helper is
 * called; for the aspect class this order matters, since its first result is kept. The rectangle
 * test alone builds a headless host and a camera.
 */
using System.Numerics;
using Quenlark.Core;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Platform.Headless;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Game.Tests.Core;

public class OrmToolsTests : CoreTestEnv
{
    /// <summary>
    /// The ratio is height over width, so 2340 / 1080 = 2.17 is 19.5:9 and 1920 / 1200 = 1.6 is
    /// 16:10. A landscape 1920 x 1080 gives 0.56, to which 4:3 (1.33) is the nearest key.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, OrmTools.RatioTypes.RATIO_16_X_9)]
    [InlineData(1080, 2340, OrmTools.RatioTypes.RATIO_19_5_X_9)]
    [InlineData(1536, 2048, OrmTools.RatioTypes.RATIO_4_X_3)]
    [InlineData(1200, 1920, OrmTools.RatioTypes.RATIO_16_X_10)]
    [InlineData(1920, 1080, OrmTools.RatioTypes.RATIO_4_X_3)]
    public void Aspect_class_is_the_nearest_key(int w, int h, OrmTools.RatioTypes expected)
    {
        Device.ScreenWidth = w;
        Device.ScreenHeight = h;
        Assert.Equal(expected, OrmTools.GetCurRatio());
    }

    [Fact]
    public void Aspect_class_is_computed_once_per_run()
    {
        Assert.Equal(OrmTools.RatioTypes.RATIO_16_X_9, OrmTools.GetCurRatio());
        // The class keeps its first value, while GetCurRatioDouble follows the new height and
        // rounds to two decimals: 2340 / 1080 = 2.1667 becomes 2.17.
        Device.ScreenHeight = 2340;
        Assert.Equal(OrmTools.RatioTypes.RATIO_16_X_9, OrmTools.GetCurRatio());
        Assert.Equal(2.17, OrmTools.GetCurRatioDouble());
    }

    /// <summary>
    /// On 2400 x 1080 the game keeps 16:9, 1080 * 16 / 9 = 1920 pixels; the other 480 go to the
    /// panel and the camera rectangle is 1920 / 2400 = 0.8. The camera size is half the visible
    /// height, 20 * 1080 / 1920 / 2 = 5.625. Without a custom aspect it comes out as a whole
    /// number: the same 5.625 becomes 6, and 8.889 becomes 9.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 20f, 5.625f, 0.8f, 1920, 480, true)]
    [InlineData(1080, 1920, 10f, 9f, 1f, 1080, 0, false)]
    [InlineData(1920, 1080, 20f, 6f, 1f, 1920, 0, false)]
    public void Game_size_settings(int w, int h, float sceneWidth, float ortho, float rect, int game, int panel, bool custom)
    {
        Device.ScreenWidth = w;
        Device.ScreenHeight = h;
        var s = OrmTools.GetGameSizeSettingsBySceneWidth(sceneWidth);
        Assert.Equal(ortho, s.CamOrthoSize, 3);
        Assert.Equal(rect, s.CamRectWidth, 3);
        Assert.Equal(game, s.GameScreenWidth);
        Assert.Equal(panel, s.ItemsPanelScreenWidth);
        Assert.Equal(custom, s.IsCustomAspect);
    }

    /// <summary>
    /// The last digit picks the form for 21 (1) and 22 (2), but 11 and 14 take form 3 like 0 and 5.
    /// </summary>
    [Theory]
    [InlineData(1, 1)] [InlineData(3, 2)] [InlineData(5, 3)] [InlineData(11, 3)] [InlineData(14, 3)]
    [InlineData(21, 1)] [InlineData(22, 2)] [InlineData(111, 1)] [InlineData(0, 3)]
    public void Declension(int n, int form) => Assert.Equal(form, OrmTools.GetDeclensionForAllDigit(n));

    /// <summary>
    /// 93784 seconds are one day (86400) plus 02:03:04; without days the day is added to the hours,
    /// 24 + 2 = 26. Hours may grow to three digits, and 5.9996 is rounded to 6, not cut to 5.
    /// </summary>
    [Theory]
    [InlineData(93784, true, "26:03:04")]
    [InlineData(93784, false, "01:02:03:04")]
    [InlineData(5.9996, true, "00:00:06")]
    [InlineData(360000, true, "100:00:00")]
    public void Time_format(double secs, bool withoutDays, string expected) =>
        Assert.Equal(expected, OrmTools.FormatSecsToTime(secs, withoutDays));

    /// <summary>
    /// Backslashes become slashes, exactly one slash joins the parts and an empty part adds none.
    /// Two dots inside a name, as in "scene..name", are not a step up.
    /// </summary>
    [Theory]
    [InlineData("/data/dlc", "bundles", "/data/dlc/bundles")]
    [InlineData("/data/dlc/", "bundles", "/data/dlc/bundles")]
    [InlineData("", "bundles", "bundles")]
    [InlineData("/data/dlc", "", "/data/dlc")]
    [InlineData("/data", "scenes\\rare", "/data/scenes/rare")]
    [InlineData("C:\\games\\data", "bundles", "C:/games/data/bundles")]
    [InlineData("/data", "scene..name", "/data/scene..name")]
    public void Path_join(string p0, string p1, string expected) => Assert.Equal(expected, OrmTools.PathCombine(p0, p1));

    /// <summary>
    /// The first part may be rooted, the second may not, whether by slash, backslash or drive
    /// letter. "scenes/../../x" goes down one folder and up two, so it would leave the base.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("\\server\\share")]
    [InlineData("C:\\windows")]
    [InlineData("..")]
    [InlineData("../secrets")]
    [InlineData("scenes/../../x")]
    [InlineData("scenes\\..\\..\\x")]
    public void Path_join_refuses_a_rooted_or_climbing_second_part(string p1) =>
        Assert.Throws<ArgumentException>(() => OrmTools.PathCombine("/data/dlc", p1));

    /// <summary>
    /// Both "-" and "_" separate the codes, and an encoding after the dot is dropped. A four-letter
    /// part is the script, a region may be digits such as 419, and "C" names no language.
    /// </summary>
    [Theory]
    [InlineData("fr-CA", "fr", "CA", "")]
    [InlineData("zh-Hant-TW", "zh", "TW", "Hant")]
    [InlineData("de_DE.UTF-8", "de", "DE", "")]
    [InlineData("es-419", "es", "419", "")]
    [InlineData("en", "en", "", "")]
    [InlineData("", "", "", "")]
    [InlineData("C", "", "", "")]
    public void Locale_names_split_into_codes(string name, string lang, string region, string script) =>
        Assert.Equal((lang, region, script), CultureDeviceEnvironment.ParseLocaleName(name));

    [Fact]
    public void Locale_setting_wins_over_the_culture()
    {
        var env = new CultureDeviceEnvironment("ru-RU");
        Assert.Equal(("ru", "RU"), (env.LanguageCode, env.RegionCode));
    }

    [Theory]
    [InlineData("")]
    [InlineData("0.0")]
    [InlineData("3.1.0")]
    public void App_version_is_never_the_first_start_marker(string reported)
    {
        // An empty version and "0.0" are both replaced by some other non-empty text, while a real
        // version passes unchanged.
        Device.AppVersion = reported;
        var version = OrmTools.GetAppVersion();
        Assert.NotEqual("0.0", version);
        Assert.False(string.IsNullOrEmpty(version));
        if (reported == "3.1.0") Assert.Equal("3.1.0", version);
        Assert.NotEqual("0.0", new CultureDeviceEnvironment().AppVersion);
    }

    [Fact]
    public void Installed_app_check_logs_both_answers()
    {
        Device.Installed.Add("com.example.other");
        Assert.True(OrmTools.CheckIfAndroidPackageExists("com.example.other"));
        Assert.False(OrmTools.CheckIfAndroidPackageExists("com.example.none"));
        Assert.Contains(Logs, l => l.Message == "OrmTools::CheckIfAndroidPackageExists: package 'com.example.other' exists on device");
        Assert.Contains(Logs, l => l.Message == "OrmTools::CheckIfAndroidPackageExists: package 'com.example.none' not exists on device");
    }

    /// <summary>
    /// The angle is measured at the second argument, here the origin: arms to (1, 0) and (1, 1)
    /// enclose 45 degrees.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 1, 90f)]
    [InlineData(1, 0, -1, 0, 180f)]
    [InlineData(1, 0, 1, 1, 45f)]
    public void Angle_at_the_middle_point(float ax, float ay, float cx, float cy, float degrees) =>
        Assert.Equal(degrees, OrmTools.GetAngleWith3Points(new Vector2(ax, ay), Vector2.Zero, new Vector2(cx, cy)), 3);

    [Theory]
    [InlineData(640f, 960f, true)]
    [InlineData(739f, 1009f, true)]
    [InlineData(741f, 960f, false)]
    [InlineData(640f, 1011f, false)]
    [InlineData(539f, 960f, false)]
    public void Screen_point_in_a_rectangle_seen_by_the_main_camera(float x, float y, bool inside)
    {
        // The main camera shows one world unit per pixel around the screen's centre (540, 960).
        using var host = new HeadlessHost(1080, 1920);
        var cam = new GameObject("main").AddComponent<Camera>();
        // CheckRectContainsPoint is given no camera, so the one marked main has to exist.
        cam.IsMain = true;
        // The orthographic size is half the visible height: 960 units up and down fill the 1920
        // pixels.
        cam.OrthographicSize = 960f;
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        var panel = GameObject.Create<RectTransform>("panel");
        var rt = (RectTransform)panel.Transform;
        rt.SizeDelta = new Vector2(200f, 100f);
        // With its centre at (100, 0) and size 200 x 100, the panel covers screen x 540 to 740 and
        // y 910 to 1010; the test points lie just inside or outside these edges.
        rt.Position = new Vector3(100f, 0f, 0f);
        Assert.Equal(inside, OrmTools.CheckRectContainsPoint(new Vector2(x, y), rt));
    }
}
