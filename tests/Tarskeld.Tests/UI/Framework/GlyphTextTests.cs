/*
 * Follows glyphs from the built bundle to the places that show them: label text, tutorial strings
 * and the screens' own pad hints. Rig connects the wanted controller first and then runs
 * GlyphManager.Init, so the maps are loaded for a controller that is already there. The screen
 * tests build a panel, step a few frames, and hand it made-up input events through ProcessInput
 * instead of going through a device.
 */
using Engine;
using Engine.Input;
using Engine.UI;
using Tarskeld.Tests.Data.Support;
using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.UI.Framework;

/// <summary>Glyph pictures inside text (maps from the built bundle, the start prompt, tutorial tags) and the pad handlers the screens carry.</summary>
public class GlyphTextTests
{
    /// <summary>
    /// Has to match the keyboard row's string in the theory below, which carries text because an
    /// attribute argument cannot be a Guid.
    /// </summary>
    static readonly Guid KeyboardType = Guid.Parse("7d3c2b8e-4f61-4a0b-9c5e-2e8f1a6b3d90");

    sealed class Rig : IDisposable
    {
        public readonly DataWorld W = new(bundleFolder: DataContent.BundleFolder);
        public readonly GlyphManager Manager;
        public readonly LogCapture Log = new();

        /// <summary>
        /// A null name connects no pad at all. A null type leaves the hardware type to
        /// ConnectGamepad, which the map test then reads back from the connected pad.
        /// </summary>
        public Rig(string? padName, Guid? padType = null)
        {
            EnglishTexts.Load();
            Scheduler.Init();
            MenuInputMaps.Install(W.World.Input);
            if (padName != null) W.World.Input.Virtual.ConnectGamepad(padName, padType);
            W.World.StepFrames(2);
            Manager = MenuSystem.Instance.GameObject.AddComponent<GlyphManager>();
            W.Run(Manager.Init());
        }

        public void Dispose()
        {
            Log.Dispose();
            W.Dispose();
        }
    }

    [Theory]
    [InlineData("gamepad_standard", null)]
    [InlineData("keyboard", "7d3c2b8e-4f61-4a0b-9c5e-2e8f1a6b3d90")]
    public void A_connected_controller_type_loads_its_map_from_the_bundle(string map, string? type)
    {
        using var rig = new Rig("Pad", type == null ? null : Guid.Parse(type));
        // On failure the message lists the maps that did load and the errors logged on the way.
        Assert.True(rig.Manager.IsGlyphMapLoaded(map), string.Join(", ", rig.Manager.glyphMaps.Select(m => m.assetName)) + " | " + string.Join("; ", rig.Log.Errors));
        Assert.Equal(map, rig.Manager.mapCollection!.GetMapName(type == null ? rig.W.World.Input.Gamepads[0].HardwareTypeId : KeyboardType));
    }

    [Fact]
    public void The_start_prompt_draws_the_pad_button_as_a_picture_inside_its_text()
    {
        using var rig = new Rig("Pad", null);
        StartPanel.Build();
        rig.W.World.StepFrames(3);
        var label = GameObject.Find("StartText")!.GetComponent<Label>()!;

        Assert.Equal("Press <sprite name=\"pad_a\"> to start", label.Text);
        Assert.DoesNotContain("[", label.Text);
        // The right tag in the text is not enough: the label must also find the picture in the
        // atlas it actually uses.
        Assert.Equal("pad_a", label.EffectiveAtlas!.Find("pad_a")!.Name);
    }

    [Fact]
    public void A_tutorial_tag_with_a_glyph_finds_its_picture_in_the_default_atlas()
    {
        using var rig = new Rig("Pad", null);
        // This string writes the sprite name without quotes, unlike the start prompt, and the
        // picture is looked up in the world's default atlas because no label is involved.
        var text = Localisation.GetString("t.tutorial.label.dismiss.button", new LocalisationParams { ["button"] = "pad_b" });
        var atlas = UiSystem.Of(rig.W.World).DefaultSpriteAtlas!;
        Assert.Contains("<sprite name=pad_b>", text);
        Assert.NotNull(atlas.Find("pad_b"));
    }

    /// <summary>
    /// Builds an event as if a gamepad had sent it. The action is looked up in the current world,
    /// so the input maps have to be installed first, as Rig does. Button tests pass released as
    /// true with value 0; the scroll test passes a value of -1.
    /// </summary>
    static InputActionEvent Event(string action, float value, bool released) =>
        new(0, World.Current.Input.Actions.Get(action)!, value, 0f, false, false, released, false, false, false, -1, ControllerKind.Gamepad, 0);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_match_history_shows_the_filter_button_only_with_a_pad_and_opens_the_filter_and_scrolls_from_it(bool pad)
    {
        using var rig = new Rig(pad ? "Pad" : null);
        HistoryPanel.Build();
        rig.W.World.StepFrames(3);
        // Inactive objects are included because without a pad the hint is switched off, and a null
        // result would fail the test before the check.
        var hint = World.Current.Objects.FindByName("FilterGlyph", includeInactive: true)!;
        Assert.Equal(pad, hint.ActiveInHierarchy);
        if (pad) Assert.Equal("pad_y", hint.GetComponentInChildren<Image>()!.Sprite!.Name);

        var screen = GameObject.FindObjectOfType<HistoryPanel>()!;
        var field = screen.filterField!;
        Assert.False(field.IsFocused);
        // The event goes straight to the screen, so focusing the filter is expected in both rows,
        // with or without a pad.
        Assert.True(screen.ProcessInput(Event(MenuInputMaps.Next, 0f, released: true)));
        Assert.True(field.IsFocused);

        // more rows than the list shows
        for (int i = 0; i < 30; i++) UiBuilder.Rect("Row" + i, screen.group!.Transform).Prefer(height: 40f);
        // Thirty rows of 40 add 1200 units of content. The frames let the layout take them in, so
        // the bar has somewhere to move when its value is compared.
        rig.W.World.StepFrames(3);
        var bar = screen.GetComponentInChildren<MenuInputScroll>()!.scrollbar!;
        float before = bar.Value;
        Assert.True(screen.ProcessInput(Event(MenuInputMaps.Scroll, -1f, released: false)));
        Assert.NotEqual(before, bar.Value);
    }

    [Fact]
    public void On_the_options_screen_the_next_button_gives_the_music_slider_the_toolkits_selection()
    {
        using var rig = new Rig("Pad");
        OptionsPanel.Build();
        rig.W.World.StepFrames(3);
        var screen = GameObject.FindObjectOfType<OptionsPanel>()!;
        var slider = GameObject.Find("MusicVolSlider")!;

        Assert.True(screen.ProcessInput(Event(MenuInputMaps.Next, 0f, released: true)));
        // The check reads the UI system's own selection, so a highlight drawn by the screen alone
        // would not pass.
        Assert.Same(slider, UiSystem.Of(rig.W.World).Events.CurrentSelected);
    }
}
