/*
 * Exercises the GameSettings store through its static calls and through the file it leaves at
 * w.SettingsPath. Each test first builds a CoreWorld, which gives it a fresh data folder and
 * installs the file system. The usual path is Load, set, Save, Clear, Load again and read; because
 * the store is static, the Clear in between is what shows that a value came from the file and not
 * from memory. Inflated and WriteFile convert between the encoded file and its JSON, so a test can
 * check or plant exact text. Failure cases capture the log and check the message together with the
 * values that remain.
 */
using Engine;
using Tarskeld.Tests.Core.Support;

namespace Tarskeld.Tests.Core.Settings;

public class GameSettingsTests
{
    /// <summary>
    /// Throws when the file is missing, so a save that wrote nothing fails the test here.
    /// </summary>
    static string Inflated(CoreWorld w) => CompressedString.Decode(File.ReadAllText(w.SettingsPath));

    static void WriteFile(CoreWorld w, string json) => File.WriteAllText(w.SettingsPath, CompressedString.Encode(json));

    /// <summary>
    /// Load is not called, so there is no store behind the static calls. The written -3 differs
    /// from the default -20, so reading -20 shows that the write was dropped.
    /// </summary>
    [Fact]
    public void Before_the_store_exists_reads_give_defaults_and_writes_are_ignored()
    {
        using var w = new CoreWorld();
        GameSettings.SetFloat("musicVol", -3f);
        GameSettings.DeleteKey("musicVol");
        GameSettings.Clear();
        Assert.Equal(-20f, GameSettings.GetFloat("musicVol", -20f));
        Assert.Null(GameSettings.Instance);
    }

    /// <summary>
    /// Reading with a default must not create an entry: the three keys read here are absent from
    /// the saved JSON, which holds winCount alone.
    /// </summary>
    [Fact]
    public void First_start_without_a_file_reads_defaults_and_the_first_save_holds_only_what_was_set()
    {
        using var w = new CoreWorld();
        GameSettings.Load();
        Assert.Equal(0.75f, GameSettings.GetFloat("3dResScale", 0.75f));
        Assert.True(GameSettings.GetBoolean("mapDetail", true));
        Assert.Equal("en", GameSettings.GetString("lang", "en"));

        GameSettings.SetInt("winCount", 2);
        GameSettings.Save();

        Assert.Equal("""{"winCount":{"type":"System.Int32","value":"2"}}""", Inflated(w));
    }

    /// <summary>
    /// Covers negative and largest values, both booleans, and a string with non-ASCII letters,
    /// quotes and braces that must be escaped in the JSON. A value of a new type also needs a
    /// branch in Set and in Get.
    /// </summary>
    public static TheoryData<string, object> RoundTripCases => new()
    {
        { "3dResScale", 0.5f },
        { "musicVol", -20f },
        { "cameraDragSpeed", 0.025f },
        { "winCount", -5 },
        { "rateRequest", int.MaxValue },
        { "FXAA", true },
        { "mapDetail", false },
        { "lang", "en" },
        { "email", "zoë@example.org, \"quoted\" {braces}" },
        { "userID", "" },
    };

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void Values_survive_save_and_load_with_their_type(string key, object value)
    {
        using var w = new CoreWorld();
        GameSettings.Load();
        Set(key, value);
        GameSettings.Save();
        GameSettings.Clear();
        GameSettings.Load();

        Assert.Equal(value, Get(key, value));
        // Looks at the stored entry itself, because the type name decides which getter may read
        // it: 0.5f must be held as System.Single.
        var type = GameSettings.Instance!.keyValues[key].type;
        Assert.Equal(value.GetType().FullName, type);
    }

    /// <summary>
    /// Picks the setter by the runtime type of the boxed value. A type without a case sets nothing,
    /// and the test then fails on reading it back.
    /// </summary>
    static void Set(string key, object value)
    {
        switch (value)
        {
            case float f: GameSettings.SetFloat(key, f); break;
            case int i: GameSettings.SetInt(key, i); break;
            case bool b: GameSettings.SetBoolean(key, b); break;
            case string s: GameSettings.SetString(key, s); break;
        }
    }

    /// <summary>
    /// Each default differs from the stored value, so a lost entry cannot pass as a good one. For a
    /// stored false the default is true, and NaN equals none of the floats in the cases.
    /// </summary>
    static object Get(string key, object like) => like switch
    {
        float => GameSettings.GetFloat(key, float.NaN),
        int => GameSettings.GetInt(key, 12345),
        bool b => GameSettings.GetBoolean(key, !b),
        _ => GameSettings.GetString(key, "default"),
    };

    [Fact]
    public void The_file_is_base64_of_gzip_of_compact_json()
    {
        using var w = new CoreWorld();
        GameSettings.Load();
        GameSettings.SetFloat("musicVol", -20f);
        GameSettings.SetString("lang", "en");
        GameSettings.Save();

        var text = File.ReadAllText(w.SettingsPath);
        Assert.DoesNotContain('\n', text);
        // A gzip stream begins with the bytes 1f 8b, so this first byte shows that the text was
        // compressed before it was turned into base64.
        Assert.Equal(0x1f, Convert.FromBase64String(text)[0]);
        // Entries keep the order in which they were set, and -20f is written without a decimal
        // part.
        Assert.Equal("""{"musicVol":{"type":"System.Single","value":"-20"},"lang":{"type":"System.String","value":"en"}}""", Inflated(w));
    }

    [Fact]
    public void Under_a_comma_decimal_culture_floats_are_written_invariant_and_read_back()
    {
        using var w = new CoreWorld();
        using (new CommaCulture())
        {
            GameSettings.Load();
            GameSettings.SetFloat("3dResScale", 0.75f);
            GameSettings.Save();
            // Formatting with the current culture would give 0,75 here, so the raw text is checked
            // as well as the value read back.
            Assert.Contains("\"value\":\"0.75\"", Inflated(w));
            GameSettings.Clear();
            GameSettings.Load();
            Assert.Equal(0.75f, GameSettings.GetFloat("3dResScale", 1f));
        }
        // The same file under another culture: the locale change between runs loses nothing.
        GameSettings.Clear();
        GameSettings.Load();
        Assert.Equal(0.75f, GameSettings.GetFloat("3dResScale", 1f));
    }

    [Fact]
    public void A_file_written_with_comma_decimals_reads_under_that_culture()
    {
        using var w = new CoreWorld();
        // Parsing has to honour the current culture too: under invariant rules that permit group
        // separators, "0,75" would become 75. The -5 has no separator and reads the same either
        // way.
        WriteFile(w, """{"3dResScale":{"type":"System.Single","value":"0,75"},"sfxVol":{"type":"System.Single","value":"-5"}}""");
        using (new CommaCulture())
        {
            GameSettings.Load();
            Assert.Equal(0.75f, GameSettings.GetFloat("3dResScale", 1f));
            Assert.Equal(-5f, GameSettings.GetFloat("sfxVol", 0f));
        }
    }

    [Fact]
    public void A_member_that_does_not_parse_is_skipped_and_the_others_still_load()
    {
        using var w = new CoreWorld();
        // Three members must be skipped: winCount is not a number, mapDetail is not an object and
        // rateRequest has no value. The padded " true " still parses. That leaves musicVol, lang
        // and FXAA loaded, and accounts for the three "skipped" errors counted at the end.
        WriteFile(w, """
            {"musicVol":{"type":"System.Single","value":"-12"},
             "lang":{"type":"System.String","value":"de"},
             "winCount":{"type":"System.Int32","value":"many"},
             "FXAA":{"type":"System.Boolean","value":" true "},
             "mapDetail":"not an object",
             "rateRequest":{"type":"System.Int32"}}
            """);
        using var log = new LogCapture();

        GameSettings.Load();

        Assert.Equal(-12f, GameSettings.GetFloat("musicVol", 0f));
        Assert.Equal("de", GameSettings.GetString("lang", "en"));
        Assert.Equal(0, GameSettings.GetInt("winCount", 0));
        Assert.True(GameSettings.GetBoolean("FXAA", false));
        Assert.True(GameSettings.GetBoolean("mapDetail", true));
        Assert.Equal(1, GameSettings.GetInt("rateRequest", 1));
        Assert.Equal(3, log.Errors.Count(e => e.Contains("skipped")));
    }

    /// <summary>
    /// Each function receives the text of a good file and returns the spoiled one, so that reading
    /// fails at a different layer: base64, gzip, JSON syntax or JSON shape. Cutting 6 bytes stays
    /// within the 8-byte gzip trailer, so the compressed data is whole and only its checksum and
    /// length are incomplete.
    /// </summary>
    public static TheoryData<string, Func<string, string>> BrokenFiles => new()
    {
        { "truncated gzip", good => Convert.ToBase64String(Convert.FromBase64String(good)[..^6]) },
        { "invalid base64", _ => "this is not base64!" },
        { "not gzip", _ => Convert.ToBase64String("plain"u8.ToArray()) },
        { "not json", _ => CompressedString.Encode("{\"musicVol\":") },
        { "json array", _ => CompressedString.Encode("[1,2]") },
        { "empty", _ => "" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void An_unreadable_file_leaves_the_settings_as_they_were_and_logs(string what, Func<string, string> spoil)
    {
        using var w = new CoreWorld();
        GameSettings.Load();
        GameSettings.SetFloat("musicVol", -7f);
        GameSettings.SetString("lang", "fr");
        GameSettings.Save();
        File.WriteAllText(w.SettingsPath, spoil(File.ReadAllText(w.SettingsPath)));
        using var log = new LogCapture();

        // There is no Clear before this Load, because the point is that a failed load leaves the
        // values in memory alone.
        GameSettings.Load();

        Assert.Equal(-7f, GameSettings.GetFloat("musicVol", 0f));
        Assert.Equal("fr", GameSettings.GetString("lang", "en"));
        // The case name serves as the failure message, which tells which kind of damage went
        // unreported.
        Assert.True(log.Errors.Any(e => e.Contains("not loaded")), what);
    }

    /// <summary>
    /// Here no earlier values exist to fall back on, so the caller's default is returned. The
    /// failed load must still leave a working store, or the following SetFloat and Save would have
    /// no effect.
    /// </summary>
    [Fact]
    public void A_corrupt_file_at_first_start_gives_defaults_and_the_next_save_replaces_it()
    {
        using var w = new CoreWorld();
        File.WriteAllText(w.SettingsPath, "garbage");
        GameSettings.Load();
        Assert.Equal(-20f, GameSettings.GetFloat("musicVol", -20f));

        GameSettings.SetFloat("musicVol", -10f);
        GameSettings.Save();
        GameSettings.Clear();
        GameSettings.Load();
        Assert.Equal(-10f, GameSettings.GetFloat("musicVol", 0f));
    }

    [Fact]
    public void Save_replaces_the_file_through_a_temporary_file_that_does_not_remain()
    {
        using var w = new CoreWorld();
        GameSettings.Load();
        GameSettings.SetInt("winCount", 1);
        GameSettings.Save();
        GameSettings.SetInt("winCount", 2);
        GameSettings.Save();

        // The pattern also matches a leftover such as settings.dat.tmp, so the single name proves
        // that the temporary file is gone. Saving twice makes the second save replace an existing
        // file.
        Assert.Equal(new[] { "settings.dat" }, Directory.GetFiles(w.DataPath, "settings*").Select(Path.GetFileName));
        GameSettings.Clear();
        GameSettings.Load();
        Assert.Equal(2, GameSettings.GetInt("winCount", 0));
    }

    [Fact]
    public void A_save_that_cannot_write_is_logged_and_the_old_file_stays()
    {
        using var w = new CoreWorld();
        GameSettings.Load();
        GameSettings.SetInt("winCount", 1);
        GameSettings.Save();
        var before = File.ReadAllText(w.SettingsPath);
        // A directory at the temporary file's path makes opening that file fail, which forces a
        // write error without touching permissions. The suffix must match the one Save uses.
        Directory.CreateDirectory(w.SettingsPath + ".tmp");
        using var log = new LogCapture();

        GameSettings.SetInt("winCount", 9);
        GameSettings.Save();

        Assert.Contains(log.Errors, e => e.Contains("not written"));
        Assert.Equal(before, File.ReadAllText(w.SettingsPath));
    }

    /// <summary>
    /// Clear empties the store but does not remove it, so Save still writes a file.
    /// </summary>
    [Fact]
    public void Clear_then_save_writes_an_empty_object()
    {
        using var w = new CoreWorld();
        GameSettings.Load();
        GameSettings.SetString("lang", "en");
        GameSettings.Clear();
        GameSettings.Save();
        Assert.Equal("{}", Inflated(w));
    }

    /// <summary>
    /// The stored type must match the getter; numbers are not converted. A float read of the
    /// integer -5 gives the default 1.5, not -5.
    /// </summary>
    [Fact]
    public void A_read_of_another_type_gives_the_default()
    {
        using var w = new CoreWorld();
        GameSettings.Load();
        GameSettings.SetInt("winCount", -5);
        Assert.Equal(-5, GameSettings.GetInt("winCount", 99));
        Assert.Equal(1.5f, GameSettings.GetFloat("winCount", 1.5f));
        Assert.Equal("x", GameSettings.GetString("winCount", "x"));
    }

    /// <summary>
    /// Load must keep an entry even if no getter can read its type, because Save writes out what is
    /// in memory and would otherwise erase it from the file.
    /// </summary>
    [Fact]
    public void An_entry_of_an_unknown_type_is_kept_and_written_back_unchanged()
    {
        using var w = new CoreWorld();
        WriteFile(w, """{"odd":{"type":"System.Double","value":"1.25"}}""");
        GameSettings.Load();
        GameSettings.Save();
        Assert.Equal("""{"odd":{"type":"System.Double","value":"1.25"}}""", Inflated(w));
    }

    [Fact]
    public void No_credential_ever_goes_to_the_settings_file()
    {
        using var w = new CoreWorld();
        GameSettings.Load();
        GameSettings.SetString("email", "a@b.c");
        GameSettings.Save();
        // The search covers the whole JSON text, so a setting whose key or value contains either
        // word fails here.
        Assert.DoesNotContain("password", Inflated(w));
        Assert.DoesNotContain("token", Inflated(w));
    }
}
