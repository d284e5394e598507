/*
 * Exercises the instruction boxes in a mobile or non-mobile core world with menu input, English
 * texts and a gamepad glyph map installed. Tests open boxes through the static InstructionText
 * methods or through BattleView, step the world so that labels and fades settle, then read the
 * text, the panel alpha and the number of boxes left. The constructor builds the shared world and
 * glyph manager, and Dispose releases the world after the test.
 */
using System.Text.Json;
using Engine;
using Tarskeld.Tests.Core.Support;
using Tarskeld.Tests.Routes;
using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.Battle.View.MissionTexts;

/// <summary>Instruction boxes: the dismiss label follows the controller, a click runs the callback once, the conditions remove them.</summary>
public sealed class InstructionTextTests : IDisposable
{
    readonly CoreWorld _w;
    readonly GlyphManager _glyphs;

    public InstructionTextTests() : this(false) { }

    /// <summary>
    /// Private because xUnit accepts a single public constructor on a test class. The phone test
    /// calls this one itself to get a mobile world.
    /// </summary>
    InstructionTextTests(bool mobile)
    {
        _w = new CoreWorld(isMobile: mobile);
        EnglishTexts.Load();
        Scheduler.Init();
        MenuInputMaps.Install(_w.World.Input);
        _glyphs = MenuSystem.Instance.GameObject.AddComponent<GlyphManager>();
        _w.World.Routines.Start(_glyphs.Init());
        // The glyph manager's Init is a routine, so it needs frames to advance before the map is
        // added to glyphMaps.
        _w.World.StepFrames(3);
        var path = Path.Combine(RouteRig.ContentFolder(), "glyphs", "gamepad_standard.json");
        // IncludeFields is needed for GlyphMap data held in public fields, which System.Text.Json
        // skips by default. The asset name is set separately afterwards.
        var map = JsonSerializer.Deserialize<GlyphMap>(File.ReadAllText(path), new JsonSerializerOptions { IncludeFields = true })!;
        map.assetName = "gamepad_standard";
        _glyphs.glyphMaps.Add(map);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The default of 20 frames at 0.02 s gives 0.4 s, enough for a box to reach full or zero alpha
    /// in these tests.
    /// </summary>
    void Step(int frames = 20) => _w.World.StepFrames(frames, 0.02f);

    [Fact]
    public void A_connected_pad_names_its_button_in_the_dismiss_label_and_losing_it_brings_back_the_plain_label()
    {
        var box = InstructionText.ShowInstruction("t.pvp.player.reveal", null, null);
        Step();
        Assert.Equal(Localisation.GetString("t.pvp.player.reveal"), box.instructionText!.GetComponent<Engine.UI.Label>()!.Text);
        Assert.Equal(InstructionText.ClickLabel, box.label!.Text);

        int pad = _w.World.Input.Virtual.ConnectGamepad();
        Step(4);
        // The expected label is built from the glyph that the manager returns for Submit, so the
        // test follows the content file and not a fixed icon name.
        var glyph = _glyphs.GetElement(MenuInputMaps.Submit, true, 0)!;
        Assert.Equal(Localisation.GetString("t.tutorial.label.dismiss.button", new LocalisationParams { ["button"] = glyph.icon }), box.label.Text);

        _w.World.Input.Virtual.DisconnectGamepad(pad);
        Step(4);
        Assert.Equal(InstructionText.ClickLabel, box.label.Text);
    }

    [Fact]
    public void On_a_phone_the_plain_label_is_the_translated_one()
    {
        // This second world is created while the one from the public constructor still exists, so
        // frames must be stepped through phone. The using disposes it at the end of the test.
        using var phone = new InstructionTextTests(true);
        var box = InstructionText.ShowInstruction("t.pvp.player.reveal", null, null);
        phone.Step();
        Assert.Equal(Localisation.GetString(InstructionText.DefaultLabelKey), box.label!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_click_runs_the_callback_once_and_hides_the_box_unless_it_stays(bool hideOnClick)
    {
        int called = 0;
        var box = InstructionText.ShowInstructionRaw("The Ash Rats\n", () => called++);
        box.hideOnClick = hideOnClick;
        Step();
        Assert.Equal("The Ash Rats\n", box.instructionText!.GetComponent<Engine.UI.Label>()!.Text);
        Assert.False(box.instructionText.Enabled);
        Assert.Equal(1f, box.PanelAlpha);
        Assert.True(box.menuContainer!.processInput);

        // Two clicks arrive before a frame is stepped, yet the callback count must be 1. With
        // hideOnClick false the box keeps alpha 1 and goes on processing input, but the second
        // click still runs nothing.
        box.OnTextClick();
        box.OnTextClick();
        Step();
        Assert.Equal(1, called);
        Assert.Equal(hideOnClick ? 0f : 1f, box.PanelAlpha);
        Assert.Equal(!hideOnClick, box.menuContainer.processInput);
    }

    [Fact]
    public void The_hint_button_shows_a_hidden_box_and_dismisses_a_shown_one()
    {
        int called = 0;
        var box = InstructionText.ShowInstruction("t.pvp.player.reveal", null, () => called++);
        Step();
        // Recall works as a toggle. On the shown box it dismisses and runs the callback, and on
        // the hidden box it brings the panel back and leaves the count at 1.
        box.Recall();
        Step();
        Assert.Equal((1, 0f), (called, box.PanelAlpha));
        box.Recall();
        Step();
        Assert.Equal((1, 1f), (called, box.PanelAlpha));
    }

    [Fact]
    public void Opening_the_conditions_removes_every_box_but_a_locked_panel_keeps_them()
    {
        var info = MissionTextsHud.Build(_w.World);
        InstructionText.ShowInstruction("t.pvp.player.reveal", null, null);
        InstructionText.ShowInstructionRaw("second", null);
        Step();
        // The panel is still locked here, so Recall must leave both boxes alone. After Lock(false)
        // the same call removes them.
        info.conditions!.Recall();
        Step(2);
        Assert.Equal(2, GameObject.FindObjectsOfType<InstructionText>(true).Length);

        info.conditions.Lock(false);
        info.conditions.Recall();
        Step(2);
        Assert.Empty(GameObject.FindObjectsOfType<InstructionText>(true));
    }

    [Fact]
    public void The_enemy_popup_names_the_gang_above_the_hud_stays_on_a_click_and_goes_on_dismiss()
    {
        var view = new GameObject(_w.World, "BattleController").AddComponent<BattleView>();
        var enemy = new GameObject(_w.World, "AIPlayer").AddComponent<AIPlayer>();
        enemy.gangName = "The Ash Rats";
        // A null enemy must produce no box at all.
        view.ShowEnemyInfo(null);
        Assert.Empty(GameObject.FindObjectsOfType<InstructionText>(true));

        view.ShowEnemyInfo(enemy);
        Step();
        var box = Assert.Single(GameObject.FindObjectsOfType<InstructionText>(true));
        Assert.Equal("The Ash Rats\n", box.instructionText!.GetComponent<Engine.UI.Label>()!.Text);
        Assert.Equal(BattleView.EnemyInfoSortOrder, box.GetComponentInParent<Engine.UI.Canvas>()!.SortingOrder);
        // The click has to remove the box from the world within two frames, not merely hide it.
        box.OnTextClick();
        Step(2);
        Assert.Empty(GameObject.FindObjectsOfType<InstructionText>(true));
    }
}
