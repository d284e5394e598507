/*
 * Checks how Localisation turns a key into a text without loading table files. Most tests create a
 * CoreWorld, put texts in with Table and compare what GetString or NameText returns. Other tests
 * cover the built-in logo texts, the release channel's effect on missing keys, and the mapping of
 * stored or device languages to table codes.
 */
using System.Text.Json.Nodes;
using Tarskeld.Tests.Core.Support;

namespace Tarskeld.Tests.UI.Framework;

/// <summary>Text lookups: key spelling, arrays, arguments and the fallbacks of each release channel.</summary>
public class LocalisationTests
{
    /// <summary>
    /// Writes straight into the current texts, so it has to be called after the CoreWorld is
    /// created.
    /// </summary>
    static void Table(params (string Key, string Text)[] texts)
    {
        foreach (var (k, t) in texts) Localisation.SetText(k, t);
    }

    /// <summary>
    /// Lookup lowers the case and reads underscores as dots, so "T_MENU.title" becomes
    /// "t.menu.title". The missing message shows the key in that converted form, not as it was
    /// passed.
    /// </summary>
    [Theory]
    [InlineData("t.menu.title", "Main Menu")]
    [InlineData("T.Menu.Title", "Main Menu")]
    [InlineData("t_menu_title", "Main Menu")]
    [InlineData("T_MENU.title", "Main Menu")]
    [InlineData("t.menu.nothing", "MISSING: t.menu.nothing")]
    [InlineData("T_Menu_Nothing", "MISSING: t.menu.nothing")]
    public void Keys_are_found_whatever_their_case_and_underscores(string key, string expected)
    {
        using var w = new CoreWorld();
        Table(("t.menu.title", "Main Menu"));
        Assert.Equal(expected, Localisation.GetString(key));
    }

    /// <summary>
    /// NameText converts keys the same way, so "territory_takeover" finds "territory.takeover".
    /// Without a match it returns the name untouched and without the missing prefix, which lets
    /// player names like "Red Fangs" pass through.
    /// </summary>
    [Theory]
    [InlineData("t.gang.name.ironjaws", "Ironjaws")]
    [InlineData("t.mission.title.territory_takeover", "Territory Takeover")]
    [InlineData("Red Fangs", "Red Fangs")]
    [InlineData("t.gang.name.nobody", "t.gang.name.nobody")]
    [InlineData("", "")]
    public void A_name_from_the_content_reads_as_its_text_and_a_player_name_as_it_is(string name, string expected)
    {
        using var w = new CoreWorld();
        Table(("t.gang.name.ironjaws", "Ironjaws"), ("t.mission.title.territory.takeover", "Territory Takeover"));
        Assert.Equal(expected, Localisation.NameText(name));
    }

    /// <summary>
    /// These texts come with the code in English and German, and French gets the English one. The
    /// second assert shows that ordinary keys are still missing at this point.
    /// </summary>
    [Theory]
    [InlineData("en", "Made with our own engine")]
    [InlineData("de", "Mit eigener Engine gebaut")]
    [InlineData("fr", "Made with our own engine")]
    public void The_logo_texts_read_before_any_table_has_loaded(string lang, string expected)
    {
        using var w = new CoreWorld();
        GameSettings.Load();
        GameSettings.SetString("lang", lang);
        Assert.Equal(expected, Localisation.GetString("t.logo.studio"));
        Assert.StartsWith(Localisation.MissingPrefix, Localisation.GetString("t.menu.title"));
    }

    /// <summary>
    /// Filling is a single pass: the "__player__" brought in by the gang argument stays, although a
    /// player argument exists. Placeholders without an argument stay as written, a repeated one is
    /// filled each time, and sprite tags are left alone.
    /// </summary>
    public static TheoryData<string, LocalisationParams?, string> Arguments => new()
    {
        { "Turn __count__ of __count__", new LocalisationParams { ["count"] = 3 }, "Turn 3 of 3" },
        { "__gang__ is on the move", new LocalisationParams { ["gang"] = "__player__ X", ["player"] = "Y" }, "__player__ X is on the move" },
        { "Hello __name__ and __other__", new LocalisationParams { ["name"] = "Ana" }, "Hello Ana and __other__" },
        { "Costs __price__ <sprite name=Favour>", new LocalisationParams { ["price"] = 1.5 }, "Costs 1.5 <sprite name=Favour>" },
        { "no arguments __here__", null, "no arguments __here__" },
    };

    [Theory]
    [MemberData(nameof(Arguments))]
    public void Named_arguments_fill_their_placeholders_once(string text, LocalisationParams? args, string expected)
    {
        using var w = new CoreWorld();
        Table(("t.test.text", text));
        Assert.Equal(expected, Localisation.GetString("t.test.text", args));
    }

    /// <summary>
    /// Line feeds go between the items, so three texts give two of them.
    /// </summary>
    [Fact]
    public void An_array_gives_its_texts_on_lines_without_a_last_line_feed()
    {
        var array = new JsonArray("one", "two", "three");
        Assert.Equal("one\ntwo\nthree", Localisation.Combine(array));
    }

    /// <summary>
    /// Beta and prod return an empty text, so players don't see raw keys; local and alpha show the
    /// converted key, "t.no.such" for "t.no_such".
    /// </summary>
    [Theory]
    [InlineData("local", "MISSING: t.no.such")]
    [InlineData("alpha", "MISSING: t.no.such")]
    [InlineData("beta", "")]
    [InlineData("prod", "")]
    public void A_missing_key_shows_itself_only_off_beta_and_prod(string channel, string expected)
    {
        using var w = new CoreWorld();
        CurrentBundleVersion.SetChannel(channel);
        Assert.Equal(expected, Localisation.GetString("t.no_such"));
    }

    [Fact]
    public void Toggled_keys_show_the_key_itself()
    {
        using var w = new CoreWorld();
        Table(("t.menu.title", "Main Menu"));
        // The switch wins even over a key that has a text, and the converted key is returned.
        Localisation.TOGGLE_KEYS = true;
        Assert.Equal("t.menu.title", Localisation.GetString("T_Menu_Title"));
    }

    /// <summary>
    /// A stored code that isn't offered gives English. That includes "pt", even though
    /// SystemLanguages.Code knows it.
    /// </summary>
    [Theory]
    [InlineData("de", "de")]
    [InlineData("ja", "en")]
    [InlineData("pt", "en")]
    [InlineData("en", "en")]
    [InlineData("ru", "ru")]
    public void The_preferred_language_is_one_of_the_six_offered(string stored, string expected)
    {
        // Settings are loaded before the value is stored, so the preference is read from the value
        // set here.
        using var w = new CoreWorld();
        GameSettings.Load();
        GameSettings.SetString("lang", stored);
        Assert.Equal(expected, Localisation.GetLanguagePref());
    }

    /// <summary>
    /// Case is ignored, "no" is mapped to the code "nn", and an unknown code gives English.
    /// </summary>
    [Theory]
    [InlineData("pt", "pt")]
    [InlineData("no", "nn")]
    [InlineData("xx", "en")]
    [InlineData("FR", "fr")]
    public void Device_languages_map_to_the_tables_codes(string os, string code) => Assert.Equal(code, SystemLanguages.Code(os));

    /// <summary>
    /// The overload that takes a number returns the same table codes, with "en" for values that
    /// have no code of their own among these rows.
    /// </summary>
    [Theory]
    [InlineData(26, "nn")]
    [InlineData(40, "en")]
    [InlineData(42, "en")]
    [InlineData(34, "es")]
    public void Device_language_values_map_to_codes(int value, string code) => Assert.Equal(code, SystemLanguages.Code(value));
}
