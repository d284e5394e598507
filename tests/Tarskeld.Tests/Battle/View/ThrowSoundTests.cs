using System.Numerics;
using Engine;
using Engine.Audio;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.View;

/// <summary>
/// A person's throw in a headless battle with models and the battle's sound library: chosen as the HUD chooses it
/// (the pouch's grenade chosen, a tap on the ground, the bar's throw button), it sounds the grenade's equipment clip from the
/// thrower when it lands.
/// </summary>
public sealed class ThrowSoundTests
{
    [Fact]
    public void A_persons_throw_chosen_on_the_hud_plays_the_equipment_sound_from_the_thrower()
    {
        using var w = new DataWorld(loadCatalogues: true);
        AudioTemplates.Register(w.World);
        WarriorModels.Builder = new FigureWarriorModels();
        BattleHUD.Build(w.World);
        // one fighter a side: the first kit carries a frag grenade in its pouch
        var battle = HeadlessBattle.Start(w.World, 5, "yard_skirmish", BattleLoadouts.Squads(2, 1), models: true, computerRunsLocalSide: false);
        var thrower = battle.RunUntilLocalChoice() ?? throw new InvalidOperationException("no local activation");
        var side = (LocalPlayer)thrower.player!;
        Assert.NotNull(thrower.sound);
        var started = new List<(string Clip, Character? From)>();
        w.World.Audio.Started += (source, clip) => started.Add((clip.Name, source.GameObject.GetComponentInParent<Character>()));

        // the pouch's first item is the one chosen for use
        Assert.True(thrower.GetActiveItem()?.HasTrait(ItemTrait.Grenade), $"chosen pouch item: {thrower.GetActiveItem()?.name}");
        var rules = battle.Controller.GetRuleset()!;
        var point = Landing(thrower, rules);
        side.Pick(null, point);
        var menu = ActionMenu.Find()!;
        Assert.True(menu.Press("throw"), "no throw button: " + string.Join(",", menu.Buttons.Select(b => b.Name)));
        Assert.True(battle.RunUntilShown(), "the throw never finished showing");

        Assert.Contains(battle.Session.sentActions, r => ZR.Network.SocketJson.Read<ZR.Network.ActionRequest>(r).action?.type == "throw");
        Assert.Contains(("grenade_pin", (Character?)thrower), started);
    }

    /// <summary>A free floor cell two to five cells off the thrower that it sees and can reach with a throw.</summary>
    internal static Vector3 Landing(Character w, Ruleset rules)
    {
        for (int r = 2; r <= 5; r++)
            foreach (var (dx, dz) in new[] { (r, 0), (-r, 0), (0, r), (0, -r), (r, r), (-r, -r), (r, -r), (-r, r) })
            {
                var p = Map.GridPosition(w.position + new Vector3(dx * Map.GRID_SIZE, 0f, dz * Map.GRID_SIZE)) with { Y = w.position.Y };
                if (CellFinder.FreeFloor(ZR.Pathfinding.NavGraph.FindNode(p) as SpaceNode) && rules.CanSee(w, p) && rules.GetThrownToHit(w, p) > 0) return p;
            }
        throw new InvalidOperationException("no open ground to throw at near " + w.position);
    }
}
