/*
 * Runs real actions in a headless battle with figure models and checks which item models are shown
 * meanwhile. Battle sets up the effects and the HUD before it starts the fight, then plays on to
 * the first choice of the local side. A test gives that fighter the item it needs, starts the
 * action through the menu or its input handler and steps frames at 30 per second, watching the
 * animator's item visuals as the action plays. The test owns the returned DataWorld and disposes
 * it.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.View;

/// <summary>
/// Item models from the view's cache in a headless battle with models: the grapnel launcher in the grappler's right
/// hand in place of its weapons while the line flies, and a shot's ammunition model behind the shot's effects.
/// </summary>
public sealed class ItemModelTests
{
    /// <summary>
    /// Throws when the battle offers the local side no activation, so a test never goes on without
    /// a fighter to command.
    /// </summary>
    static (DataWorld W, HeadlessBattle Battle, Character First) Battle(int seed)
    {
        var w = new DataWorld(loadCatalogues: true);
        WarriorModels.Builder = new FigureWarriorModels();
        // as the battle scene has it: the effects' catalogue gives item models their effect points
        EffectsManager.Ensure(w.World);
        BattleHUD.Build(w.World);
        var battle = HeadlessBattle.Start(w.World, seed, "yard_skirmish", BattleLoadouts.Squads(2, 1), models: true, computerRunsLocalSide: false);
        var first = battle.RunUntilLocalChoice() ?? throw new InvalidOperationException("no local activation");
        return (w, battle, first);
    }

    /// <summary>
    /// The walk starts at the parent, so a transform does not count as being under itself, and a
    /// root gives false.
    /// </summary>
    static bool Under(Transform t, Transform parent)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p == parent) return true;
        return false;
    }

    [Fact]
    public void A_grapple_fires_from_the_launchers_model_in_the_right_hand_and_the_weapons_come_back_at_the_landing()
    {
        var (w, battle, grappler) = Battle(5);
        using var _ = w;
        TestWeapons.Pouch(grappler, new ItemData { name = GrappleAction.LauncherItem, type = "grapnel" });
        // Kept to show at the end that firing the launcher left the active item index alone.
        int chosen = grappler.ActiveItemIndex;
        var side = (LocalPlayer)grappler.player!;
        side.CheckActions();
        w.World.StepFrames(2, 1f / 30f);
        var grapple = (GrappleAction)battle.Controller.GetAction("grapple")!;
        // Takes the first cell of positive weight and a length over 3 that the action itself
        // accepts; First throws if there is none, rather than letting the test run without a
        // landing.
        var landing = grappler.player!.moveGrid!.moveList.Where(c => c.weight > 0 && c.length > 3f)
            .Select(c => c.position).First(p => grapple.ValidLanding(grappler, p));
        side.Pick(null, landing);
        var anim = grappler.GetAnimator()!;
        var hand = anim.GetParent(ItemSlot.Primary)!;
        var weapon = anim.GetItemVisual(1);
        Assert.NotNull(weapon);
        Assert.True(ActionMenu.Find()!.Press("grapple"));

        GameObject? launcher = null;
        float nearest = float.MaxValue;
        // These latch with |= in the loop: one frame in which the state held is enough, since the
        // launcher is in the hand for only part of the action.
        bool grappleSeen = false, inHand = false, weaponHidden = false, lineFromMuzzle = false;
        var line = GrappleLineController.Find()!.lineRenderer!;
        // The first three frames run in any case, as the press may not have queued or animated
        // anything yet. After that the loop ends once the queue is empty and the view is still;
        // the frame limit stops a battle that hangs.
        for (int i = 0; i < 20_000 && (battle.Controller.ActionsQueued() || battle.Controller.GetView() is { Animating: true } || i < 3); i++)
        {
            w.World.StepFrames(1, 1f / 30f);
            if (!grapple.grapple) continue;
            grappleSeen = true;
            // the view's cached launcher, loaded by the pick
            if (launcher == null) battle.Controller.GetView()!.StartRoutine(battle.Controller.GetView()!.GetItemPrefab(GrappleAction.LauncherItem, grappler, m => launcher ??= m));
            if (launcher == null) continue;
            inHand |= launcher.ActiveInHierarchy && Under(launcher.Transform, hand) && anim.currentItemVisual == launcher;
            weaponHidden |= weapon is { ActiveSelf: false };
            // May be null, when the model has no effect settings or no end point; the line check
            // then stays false, as it does when the end point is the launcher's own root.
            var muzzle = launcher.GetComponent<EffectSettings>()?.endPoint;
            if (line.PositionCount == 2 && muzzle != null) nearest = MathF.Min(nearest, Vector3.Distance(line.GetPosition(0), muzzle.Position));
            // the hand moves on after the line is set in the frame: the start is the muzzle's of that moment
            lineFromMuzzle |= muzzle != null && muzzle != launcher.Transform && line.PositionCount == 2 && Vector3.Distance(line.GetPosition(0), muzzle.Position) < 0.2f;
        }
        Assert.True(launcher != null, $"no launcher; the grapple played: {grappleSeen}");
        Assert.True(inHand, "the launcher was in the right hand as the current item while the line flew");
        Assert.True(weaponHidden, "the weapon was put away for the launcher");
        Assert.True(lineFromMuzzle, $"the line left from the launcher's muzzle: settings {launcher!.GetComponent<EffectSettings>()?.endPoint?.GameObject.Name}, nearest {nearest}");

        Assert.False(launcher!.ActiveSelf);
        Assert.False(Under(launcher.Transform, hand));
        Assert.Equal(chosen, grappler.ActiveItemIndex);
        Assert.True(weapon!.ActiveSelf, "the weapon is back in the hand");
        // Compared by grid cell, so the fighter need not stand at the exact landing point.
        Assert.Equal(Map.GridPosition(landing), Map.GridPosition(grappler.position));
    }

    [Fact]
    public void A_shot_with_the_guns_ammunition_fires_under_the_ammunitions_model()
    {
        var (w, battle, shooter) = Battle(5);
        using var _ = w;
        var gun = shooter.GetRangedItem();
        Assert.NotNull(gun);
        // The gun must name exactly one ammunition type, so there is no doubt which manifest entry
        // to put in the pouch and which model to expect.
        var ammoName = Assert.Single(gun!.ammoTypes).name;
        var ammo = Equipment.GetItemManifest()!.entries.OfType<ItemData>().First(i => i.name == ammoName);
        TestWeapons.Pouch(shooter, ammo);
        var enemy = battle.Controller.players.First(p => !p.IsLocal).characters.First(c => c.InPlay());
        var shoot = (ShootAction)battle.Controller.GetAction("shoot")!;
        // what the shot's pick leaves for its resolve
        shooter.store.Set("rangedTarget", enemy);
        shooter.store.Set("targetPosition", enemy.position);
        var anim = shooter.GetAnimator()!;
        GameObject? seen = null;
        // Serves only the failure message, which lists the action types the view went through.
        var types = new HashSet<string>();
        // what the bar's shoot button does
        shoot.HandleInput();
        // Up to 20 s of play, stopping at the first frame with an override visual, because a later
        // frame may have cleared it again.
        for (int i = 0; i < 600 && seen == null; i++)
        {
            w.World.StepFrames(1, 1f / 30f);
            seen = anim.overrideItemVisual as GameObject;
            if (battle.Controller.GetView()?.currentAction?.type is { } t) types.Add(t);
        }
        Assert.True(seen != null, $"ammo {ammoName} current {shoot.currentItem?.name} key {BattleView.GetItemKey(shooter, ammoName)} shown {string.Join(",", types)}");
        Assert.Equal("models/items,ammo.prefab", BattleView.GetItemKey(shooter, ammoName));
        Assert.NotNull(seen!.GetComponent<EffectSettings>());
        // the gun's own effects leave from its muzzle, not from its grip
        var gunModel = anim.GetItemVisual(1)!;
        Assert.Equal(Engine.Animation.ModelRig.AttachPrefix + EffectSettings.MuzzlePoint, gunModel.GetComponent<EffectSettings>()!.endPoint!.GameObject.Name);
        // Plays the rest out, so the test also fails if the shot gets stuck after its model has
        // appeared.
        Assert.True(battle.RunUntilShown(), "the shot never finished showing");
    }
}
