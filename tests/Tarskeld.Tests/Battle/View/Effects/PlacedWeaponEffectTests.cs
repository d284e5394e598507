using System.Numerics;
using Engine;
using Engine.Backends;
using Engine.Effects;
using Tarskeld.Tests.Battle.Hud;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.View.Effects;

/// <summary>
/// The looks the pack's gun models and stimms carry, in a battle a person plays through the HUD: a pistol's tracer and
/// a rifle's powder flash when their holder strikes in melee, a stimm's lasting glow on the warrior who took it.
/// </summary>
public sealed class PlacedWeaponEffectTests
{
    /// <summary>The person's fighters hold only that gun of their house; with a pouch item first in the pouch when given.</summary>
    internal static HudBattle Gunners(RaylibBackend? backend, string gun, string pouch = "") =>
        new(backend, models: true, effects: true, kits: squads =>
        {
            foreach (var data in squads[0].characters.Select(c => c.data!))
            {
                data.items.SetSlotItem(ItemSlot.Primary, "lowvaults_" + gun);
                data.items.SetSlotItem(ItemSlot.Secondary, "");
                if (pouch.Length > 0) data.items.pouches[0] = new ShopItemData { name = pouch };
            }
        });

    /// <summary>An enemy put on a free cell beside the warrior, in sight, tapped and struck through the bar's button.</summary>
    internal static Character Strike(HudBattle run, Character w)
    {
        var enemy = run.Side.GetOpponents().First(e => e.InPlay());
        enemy.position = CellFinder.Sides
            .Select(d => Map.GridPosition(w.position + new Vector3(d.dx * Map.GRID_SIZE, 0f, d.dy * Map.GRID_SIZE)) with { Y = w.position.Y })
            .First(p => CellFinder.FreeFloor(ZR.Pathfinding.NavGraph.FindNode(p) as SpaceNode));
        enemy.hiddenState = HiddenState.Visible;
        run.Battle.Controller.GetRuleset()!.UpdateCombatFlags();
        // the blow at the game's own pace (headless battles play clips in no time)
        w.GetAnimator()!.anim!.ClipLengthScale = 1f;
        run.Side.Pick(enemy.Obstacle, enemy.position);
        Assert.True(run.Menu.Press("attack"), "no attack button: " + string.Join(",", run.Menu.Buttons.Select(b => b.Name)));
        return enemy;
    }

    static bool Shown(HudBattle run) => !run.Battle.Controller.ActionsQueued() && run.Battle.Controller.GetView() is { Animating: false };

    static T EffectOnGun<T>(Character w) where T : WeaponEffect
    {
        var gun = w.GetAnimator()!.itemVisuals.Single(v => v?.GetComponent<T>() != null)!;
        Assert.Same(w, gun.GetComponentInParent<Character>());
        return gun.GetComponent<T>()!;
    }

    [Fact]
    public void A_pistols_tracer_flies_from_its_muzzle_at_the_melee_strike_and_is_gone_once_the_blow_is_shown()
    {
        using var run = Gunners(null, "pistol");
        var w = run.UntilChoice()!;
        var fx = EffectOnGun<BulletEffect>(w);
        Assert.NotNull(fx.bullet);
        Assert.False(fx.bullet!.ActiveSelf);
        var driver = w.GetAnimator()!;
        Strike(run, w);

        bool flew = false;
        for (int i = 0; i * run.Step < 30f && !Shown(run); i++)
        {
            run.Frame();
            if (flew || !fx.bullet.ActiveSelf) continue;
            flew = true;
            // it leaves from the muzzle of the gun in the striker's hand, its particles running
            Assert.Same(fx.GameObject, driver.currentItemVisual);
            Assert.True(Vector3.Distance(fx.start!.Position, fx.bullet.Transform.Position) < 0.5f);
            Assert.Contains(fx.bullet.GetComponentsInChildren<ParticleSystem>(), p => p.IsPlaying);
        }
        Assert.True(flew, "no tracer at the strike");
        Assert.True(Shown(run), "the blow never finished showing");
        Assert.False(fx.bullet.ActiveSelf);
    }

    [Fact]
    public void A_rifles_powder_flash_shows_at_its_muzzle_at_the_melee_strike_and_is_hidden_as_the_blow_recovers()
    {
        using var run = Gunners(null, "rifle");
        var w = run.UntilChoice()!;
        var fx = EffectOnGun<BlackpowderEffect>(w);
        Assert.NotNull(fx.particle);
        Assert.Null(fx.specialParticle);
        Assert.False(fx.particle!.ActiveSelf);
        Strike(run, w);

        bool flashed = false;
        for (int i = 0; i * run.Step < 30f && !Shown(run); i++)
        {
            run.Frame();
            if (flashed || !fx.particle.ActiveSelf) continue;
            flashed = true;
            Assert.True(Vector3.Distance(fx.start!.Position, fx.particle.Transform.Position) < 0.5f);
            Assert.Contains(fx.particle.GetComponentsInChildren<ParticleSystem>(), p => p.IsPlaying);
        }
        Assert.True(flashed, "no powder flash at the strike");
        Assert.True(Shown(run), "the blow never finished showing");
        Assert.False(fx.particle.ActiveSelf);
    }

    [Fact]
    public void A_taken_stimm_leaves_its_glow_on_the_warrior_until_the_warrior_goes_out_of_action()
    {
        using var run = Gunners(null, "pistol", StimmAction.ItemName);
        var w = run.UntilChoice()!;
        Assert.Empty(w.usedItemEffects);
        Assert.True(run.Menu.Press("stimm"), "no stimm button: " + string.Join(",", run.Menu.Buttons.Select(b => b.Name)));
        for (int i = 0; i * run.Step < 30f && !(Shown(run) && w.usedItemEffects.Count > 0 && w.usedItemEffects[0].activeEffect != null); i++) run.Frame();

        var used = Assert.Single(w.usedItemEffects);
        var glow = used.activeEffect!;
        Assert.NotNull(glow);
        Assert.Same(w.Transform, glow.Transform.Parent);
        Assert.True(glow.ActiveSelf);
        Assert.Contains(glow.GetComponentsInChildren<ParticleSystem>(), p => p.IsPlaying);

        w.Die(null, true);
        run.Frames(3);
        Assert.False(glow.ActiveSelf);
    }
}
