/*
 * Uses a stimm or a medicae through the HUD and watches the user frame by frame. The battle comes
 * from PlacedWeaponEffectTests.Gunners, which puts the item in the first pouch. While the use is
 * shown, the user may carry at most one copy of the effect and the other warriors none; the copy
 * must appear within a second and be destroyed soon after.
 */
using Engine;
using Engine.Effects;
using Tarskeld.Tests.Battle.Hud;

namespace Tarskeld.Tests.Battle.View.Effects;

/// <summary>A pouch item used through the HUD plays its action's effect on the user while the use is shown, then frees it.</summary>
public sealed class PouchItemEffectTests
{
    /// <summary>
    /// The use is over only when no action is queued and a view exists that is not animating; a
    /// missing view counts as not shown.
    /// </summary>
    static bool Shown(HudBattle run) => !run.Battle.Controller.ActionsQueued() && run.Battle.Controller.GetView() is { Animating: false };

    /// <summary>
    /// Matching by prefix also accepts a copy whose name has something added after the effect's
    /// name.
    /// </summary>
    static List<GameObject> Copies(Character w, string effect) =>
        w.Transform.Children.Select(c => c.GameObject).Where(o => !o.IsDestroyed && o.Name.StartsWith(effect, StringComparison.Ordinal)).ToList();

    [Theory]
    [InlineData(StimmAction.ItemName, "stimm", "stimmEffect")]
    [InlineData(MedicaeAction.ItemName, "medicae", "medicaeEffect")]
    public void The_items_effect_plays_once_on_the_user_while_the_use_is_shown_and_is_freed_after(string item, string button, string effect)
    {
        using var run = PlacedWeaponEffectTests.Gunners(null, "pistol", item);
        var w = run.UntilChoice()!;
        if (item == MedicaeAction.ItemName)
        {
            // One lost hit point gives the medicae something to heal, and the actions are checked
            // again after the change so its button can be pressed.
            w.HitPoints = w.MaxHitPoints - 1;
            run.Side.CheckActions();
        }
        var others = run.Battle.Controller.GetRuleset()!.Characters.Where(c => c != w).ToList();
        Assert.Empty(Copies(w, effect));
        Assert.True(run.Menu.Press(button), "no " + button + " button: " + string.Join(",", run.Menu.Buttons.Select(b => b.Name)));

        GameObject? fx = null;
        float played = -1f, elapsed = 0f;
        for (int i = 0; elapsed < 30f && !Shown(run); i++)
        {
            run.Frame();
            elapsed += run.Step;
            var now = Copies(w, effect);
            Assert.True(now.Count <= 1, "the effect played twice");
            Assert.All(others, o => Assert.Empty(Copies(o, effect)));
            // Only the first sighting is timed and inspected, while the checks above run on every
            // frame.
            if (fx != null || now.Count == 0) continue;
            fx = now[0];
            played = elapsed;
            Assert.True(fx.ActiveSelf);
            Assert.Contains(fx.GetComponentsInChildren<ParticleSystem>(), p => p.IsPlaying);
        }
        Assert.NotNull(fx);
        Assert.True(played < 1f, "the effect came late: " + played + " s");
        Assert.True(Shown(run), "the use never finished showing");
        run.Frames(3);
        Assert.True(fx!.IsDestroyed, "the effect was kept after the use was shown");
        Assert.Empty(Copies(w, effect));
    }
}
