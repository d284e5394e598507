/*
 * Follows a language switch from the stored table to the text on a label. Setup registers an
 * English and a German table as built-in resources and runs Localisation.Init over some frames;
 * Switch then asks for a language and steps the world until the load has had time to finish. The
 * tests read the result from Localisation, from the saved "lang" setting and from a LocalisedText
 * component.
 */
using Engine;
using Engine.Content;
using Engine.UI;
using Tarskeld.Tests.Core.Support;

namespace Tarskeld.Tests.UI.Framework;

/// <summary>Loading the tables and switching languages, with the tables as built-in resources.</summary>
public class LanguageSwitchTests
{
    /// <summary>
    /// The asset location and both tables must be in place before Init starts, as it loads from
    /// them. The tables differ on purpose: German lacks "t.only.english" and "t.lines", and has
    /// "t.empty" with no text.
    /// </summary>
    static CoreWorld Setup()
    {
        var w = new CoreWorld();
        GameSettings.Load();
        AssetLoader.location = AssetLocation.Resource;
        BuiltinResources.Register("translation_en", """{"t.menu.title": "Main Menu", "t.only.english": "English only", "t.empty": "x", "t.lines": ["a", "b"]}""");
        BuiltinResources.Register("translation_de", """{"t.menu.title": "Hauptmenü", "t.empty": ""}""");
        w.World.Routines.Start(Localisation.Init());
        w.World.StepFrames(10);
        return w;
    }

    /// <summary>
    /// Loading runs over frames, so the result can't be read straight after SetLanguage.
    /// </summary>
    static void Switch(CoreWorld w, string lang)
    {
        Localisation.SetLanguage(lang);
        w.World.StepFrames(5);
    }

    [Fact]
    public void A_switch_loads_the_table_refreshes_the_texts_and_falls_back_to_English_only_for_absent_keys()
    {
        using var w = Setup();
        var label = UiBuilder.Label(UiBuilder.Canvas("c").Transform, "l", "");
        label.GameObject.AddComponent<LocalisedText>(t => t.id = "t.menu.title");
        w.World.StepFrames(2);
        Assert.Equal("Main Menu", label.Text);
        Switch(w, "de");
        Assert.Equal(("de", "de"), (Localisation.currentLang, GameSettings.GetString("lang", "")));
        Assert.Equal("Hauptmenü", label.Text);
        Assert.Equal("English only", Localisation.GetString("t.only.english"));
        // The key exists in German with an empty text, so it counts as missing and the English "x"
        // is not used. An absent key such as "t.lines" does fall back.
        Assert.Equal("MISSING: t.empty", Localisation.GetString("t.empty"));
        Assert.Equal("a\nb", Localisation.GetString("t.lines"));
    }

    [Fact]
    public void A_table_that_does_not_load_leaves_the_language_and_its_setting_so_the_switch_can_be_tried_again()
    {
        using var w = Setup();
        using var log = new LogCapture();
        // No French table is registered, so this load fails and neither the language nor the
        // setting may change.
        Switch(w, "fr");
        Assert.Equal("en", Localisation.currentLang);
        Assert.Equal("", GameSettings.GetString("lang", ""));
        Assert.Contains(log.Errors, l => l.Contains("failed to load translation_fr", StringComparison.Ordinal));
        // A failed load must not block later ones.
        Switch(w, "de");
        Assert.Equal("de", Localisation.currentLang);
    }

    [Fact]
    public void Switching_to_the_language_in_use_loads_and_refreshes_nothing()
    {
        using var w = Setup();
        var label = UiBuilder.Label(UiBuilder.Canvas("c").Transform, "l", "");
        var text = label.GameObject.AddComponent<LocalisedText>(t => t.id = "t.menu.title");
        w.World.StepFrames(2);
        // Works as a marker: any refresh would put "Main Menu" back over it.
        label.Text = "changed by hand";
        Switch(w, "en");
        Assert.Equal("changed by hand", label.Text);
        // Setting empty parameters must not refresh the label either, whereas a new Tag below
        // does.
        text.SetParameters(new LocalisationParams());
        Assert.Equal("changed by hand", label.Text);
        text.Tag = "t.only.english";
        Assert.Equal("English only", label.Text);
    }
}
