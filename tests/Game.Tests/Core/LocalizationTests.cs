/*
 * Checks how a language table is chosen from the device's codes and how texts are read from it.
 * The row tests hand a list straight to LocaleIDsManager.ChooseRow, while the text tests set the
 * codes on Device and let the first GetLoca call load the table. What is loaded is static, so a
 * test that changes language within one run calls Restart first.
 */
using Quenlark.Core;
using Quenlark.Game.Tests.Fixtures;

namespace Quenlark.Game.Tests.Core;

public class LocalizationTests : CoreTestEnv
{
    private static LangData Row(string lang, string region, string script, string file, int isDefault = 0) =>
        new() { language_code = lang, region_code = region, script_code = script, localization_file = file, is_default = isDefault };

    /// <summary>
    /// French and Chinese have a narrow row and a plain one, so a full match can be told from a
    /// partial one: fr-BE gets "fr", not "fr_ca". German has no row and gets the default "en".
    /// </summary>
    private static readonly List<LangData> sRows =
    [
        Row("en", "", "", "en", isDefault: 1),
        Row("fr", "CA", "", "fr_ca"),
        Row("fr", "", "", "fr"),
        Row("zh", "", "Hant", "zh_hant"),
        Row("zh", "", "", "zh"),
    ];

    [Theory]
    [InlineData("fr", "CA", "", "fr_ca")]
    [InlineData("fr", "BE", "", "fr")]
    [InlineData("de", "DE", "", "en")]
    [InlineData("zh", "TW", "Hant", "zh_hant")]
    [InlineData("zh", "CN", "", "zh")]
    [InlineData("FR", "ca", "", "fr_ca")]
    [InlineData("", "", "", "en")]
    public void Language_row_choice(string lang, string region, string script, string file)
    {
        var device = new DeviceLocaleData { LangCode = lang, RegionCode = region, ScriptCode = script };
        Assert.Equal(file, LocaleIDsManager.ChooseRow(sRows, device)?.localization_file);
    }

    [Fact]
    public void Table_without_default_row_falls_back_to_its_first_row()
    {
        // Neither row is marked default and "ja" matches neither, so the first row is taken and an
        // error is logged.
        var rows = new List<LangData> { Row("ru", "", "", "ru"), Row("es", "", "", "es") };
        var chosen = LocaleIDsManager.ChooseRow(rows, new DeviceLocaleData { LangCode = "ja" });
        Assert.Equal("ru", chosen?.localization_file);
        Assert.Contains(Errors, e => e.Contains("no default row"));
    }

    [Fact]
    public void Texts_come_from_the_chosen_table_and_the_first_duplicate_wins()
    {
        Device.LanguageCode = "fr";
        Assert.Equal("Bonjour", LocalizationManager.GetLoca("key_hello"));
        Assert.Equal("fr", LocalizationManager.SelectedLanguageFileName);

        Restart();
        // No Italian table is loaded: the text comes from "en", yet DeviceLanguageCode still
        // reports the device's "it".
        Device.LanguageCode = "it";
        Assert.Equal("Hello", LocalizationManager.GetLoca("key_hello"));
        Assert.Equal("it", LocalizationManager.DeviceLanguageCode);
        Assert.Contains(Logs, l => l.Message == "[LocalizationManager inited] DeviceLangCode:it; DeviceRegionCode:; DeviceScriptCode:; LoadedFile:en");
    }

    [Fact]
    public void Missing_key_answers_key_not_found_without_logging()
    {
        // Init is called first so that its own log line is cleared; otherwise GetLoca would load
        // the table and log after Clear.
        LocalizationManager.Init();
        Logs.Clear();
        Assert.Equal("key_not_found: key_nope", LocalizationManager.GetLoca("key_nope"));
        Assert.Empty(Logs);
    }

    [Fact]
    public void Missing_text_table_answers_key_not_found_with_an_error()
    {
        // The table must go before the first GetLoca, which loads it.
        DeleteResource("loca/main/en.json");
        Assert.Equal("key_not_found: key_hello", LocalizationManager.GetLoca("key_hello"));
        Assert.Contains(Errors, e => e.StartsWith("[LocalizationManager::Init]"));
    }

    [Fact]
    public void Device_codes_before_the_choice_log_not_initialised()
    {
        // No row was ever chosen through this manager, so it answers an empty string and logs an
        // error instead of throwing.
        var manager = new LocaleIDsManager();
        Assert.Equal("", manager.GetDeviceLanguageCode());
        Assert.Contains("[LocaleIDsManager] Not Initialized!!!", Errors);
    }
}
