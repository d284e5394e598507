/*
 * Checks the HUD's radial menu and pouch panel through a World taken from DataWorld, with
 * BattleHUD.Build called first so that both Find calls have something to return. The ring is
 * tested as geometry, by turning positions into angles, and as a sequence of adding, showing,
 * stepping frames, clicking and hiding. The panel test shows two contents in turn on one panel and
 * counts its close callbacks.
 */
using System.Numerics;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Hud;

/// <summary>The radial ring: where its buttons stand, their order, the selection, and the pouch pop-up it sits beside.</summary>
public sealed class RadialMenuTests
{
    /// <summary>
    /// Angle from straight up, growing counter-clockwise: (0, 1) gives 0 and (-1, 0) gives 90.
    /// Atan2 gives -90 for (1, 0), which adding 360 and taking the remainder turns into 270.
    /// </summary>
    static float Degrees(Vector2 p) => (MathF.Atan2(-p.X, p.Y) * 180f / MathF.PI + 360f) % 360f;

    /// <summary>
    /// With fixed segments the step is 45 degrees whatever the count; otherwise the circle is
    /// shared out, 360 / 3 = 120. An offset of 1 turns the ring one slice back, so its first button
    /// stands at 360 - 45 = 315.
    /// </summary>
    [Theory]
    // counter-clockwise from the top
    [InlineData(true, 0, 3, new[] { 0f, 45f, 90f })]
    [InlineData(false, 0, 3, new[] { 0f, 120f, 240f })]
    [InlineData(true, 1, 1, new[] { 315f })]
    public void Ring_buttons_stand_in_slices_from_the_top_turned_by_the_offset(bool fixedSegment, int offset, int count, float[] angles)
    {
        using var w = new DataWorld();
        BattleHUD.Build(w.World);
        var menu = RadialMenu.Find()!;
        menu.fixedSegment = fixedSegment;
        menu.buttonOffset = offset;
        for (int i = 0; i < count; i++)
        {
            var p = menu.RingPosition(i, count, 20f);
            Assert.Equal(angles[i], Degrees(p), 2);
            // The distance is the radius less half of the 20 passed in.
            Assert.Equal(menu.radius - 10f, p.Length(), 3);
        }
    }

    [Fact]
    public void Buttons_added_as_shoot_move_skip_show_as_skip_move_shoot_with_the_last_selected_after_the_fan_out()
    {
        using var w = new DataWorld();
        BattleHUD.Build(w.World);
        var menu = RadialMenu.Find()!;
        int pressed = 0;
        menu.AddButton(RadialActions.Shoot, () => pressed++);
        menu.AddButton(RadialActions.Move, () => { });
        menu.AddButton(RadialActions.Skip, () => { });
        menu.Show();
        // After 0.1 s the fan-out is still running; the further 1 s below outlasts it.
        w.World.StepFrames(2, 0.05f);
        Assert.True(menu.Animating);
        w.World.StepFrames(20, 0.05f);
        Assert.False(menu.Animating);
        Assert.Equal(new[] { RadialActions.Skip, RadialActions.Move, RadialActions.Shoot }, menu.Ring.Select(b => b.Action));
        Assert.Equal(RadialActions.Shoot, menu.Selection!.Action);
        menu.Ring[2].OnClick();
        Assert.Equal(1, pressed);
        menu.Hide();
        // The ring must still hold its buttons right after Hide, and a late click must not throw;
        // they are gone only once frames have run.
        menu.Ring[0].OnClick();
        w.World.StepFrames(20, 0.05f);
        Assert.Empty(menu.Ring);
    }

    [Fact]
    public void A_consumable_lists_its_info_and_the_recast_line_a_spell_its_cast_chance_and_closing_twice_calls_back_twice()
    {
        using var w = new DataWorld();
        Localisation.SetText("t.info.a", "first");
        Localisation.SetText("t.info.b", "second");
        Localisation.SetText("t.spell.recast", "again next turn");
        BattleHUD.Build(w.World);
        var panel = PouchInfoPanel.Find()!;
        int closed = 0;
        panel.ShowItem(0, new ItemData { name = "stimm", type = "consumable", info = new[] { "t.info.a", "t.info.b" } }, () => closed++);
        Assert.Equal(new[] { "first", "second", "again next turn" }, panel.Lines);
        Assert.True(panel.closeButton!.GameObject.ActiveSelf);
        // Showing the spell replaces the item's callback without calling it. The two callbacks add
        // 1 and 10, so the final 20 proves that both closes reached the spell's.
        panel.ShowSpell(0, new Spell { name = "warp", difficulty = 65, applyArmourPenalty = false }, () => closed += 10);
        Assert.Equal(new[] { "Cast Chance: 65%", "again next turn" }, panel.Lines);
        Assert.False(panel.closeButton.GameObject.ActiveSelf);
        panel.Close();
        panel.Close();
        Assert.Equal(20, closed);
    }
}
