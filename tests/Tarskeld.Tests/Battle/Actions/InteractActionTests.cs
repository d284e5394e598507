/*
 * Runs the interact action in a headless battle and checks its offer, its cost and its effect on
 * the objective count. Setup brings the battle to a local activation, sets the objective in the
 * static Scenario and puts an item under the actor. The tests then ask CheckAction or
 * GetActionCost, resolve through the player, or hand Animate a record built by hand. A resolved or
 * replayed record is put through ProcessActions and RunUntilShown before its effect is read.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.Data.Support;
using ZR.Network;

namespace Tarskeld.Tests.Battle.Actions;

/// <summary>Using the objective under a warrior: which side may use which item, its cost, and what every device does with the record.</summary>
public sealed class InteractActionTests
{
    /// <summary>A local activation on the yard, the side's objective of the given kind, an item of that template under the actor.</summary>
    static (HeadlessBattle battle, Character actor, GameItem item) Setup(DataWorld w, int seed, string template, BattleEndCondition kind)
    {
        var battle = HeadlessBattle.Start(w.World, seed, "yard_skirmish", HeadlessBattle.PlainSquads(2, 3), computerRunsLocalSide: false);
        var actor = battle.RunUntilLocalChoice() ?? throw new InvalidOperationException("no local activation");
        // The objective sits in the mission template at the player's opponent_index, so it can be
        // set only once the activation has told who the actor is.
        Scenario.mission!.template!.objectives[actor.player!.opponent_index].completion = kind;
        var made = w.World.Templates.Instantiate(template)!;
        made.Transform.Position = actor.position;
        return (battle, actor, made.GetComponent<GameItem>()!);
    }

    static InteractAction Interact(HeadlessBattle b) => (InteractAction)b.Controller.GetAction("interact")!;

    [Theory]
    [InlineData("shrine", BattleEndCondition.Defile, true)]
    [InlineData("shrine", BattleEndCondition.Destroy, false)]
    [InlineData("console", BattleEndCondition.Destroy, true)]
    [InlineData("console", BattleEndCondition.Defile, false)]
    [InlineData("crate", BattleEndCondition.DefeatAll, true)]
    [InlineData("tutorial", BattleEndCondition.DefeatAll, true)]
    [InlineData("zone", BattleEndCondition.Zone, false)]
    public void Only_a_side_whose_objective_fits_the_item_may_use_it(string template, BattleEndCondition kind, bool offered)
    {
        using var w = new DataWorld();
        var (battle, actor, item) = Setup(w, 31, template, kind);
        Assert.Equal(offered, Interact(battle).CheckAction(actor));
        // The id is filled in on the refused rows too, so a false answer does not mean that
        // nothing was found: a shrine under a Destroy objective is refused, yet its id is there.
        Assert.Equal(item.Id, Interact(battle).interactableId);
    }

    [Fact]
    public void A_used_shrine_a_prone_warrior_and_bare_ground_are_not_offered()
    {
        using var w = new DataWorld();
        var (battle, actor, item) = Setup(w, 32, "shrine", BattleEndCondition.Defile);
        var interact = Interact(battle);
        ((Objective)item).Deactivate();
        Assert.False(interact.CheckAction(actor));
        ((Objective)item).SetDeactivated(false);
        // The shrine is unused again at this point, so only the prone stance can cause the next
        // refusal.
        actor.stance = Stance.Prone;
        Assert.False(interact.CheckAction(actor));
        actor.stance = Stance.Standing;
        item.Transform.Position = actor.position + new Vector3(Map.GRID_SIZE, 0f, 0f);
        Assert.False(interact.CheckAction(actor));
        // With no item in the warrior's cell the check leaves -1, not the id of the shrine it was
        // standing on before.
        Assert.Equal(-1, interact.interactableId);
    }

    [Fact]
    public void A_strip_kit_in_the_pouch_makes_the_action_free()
    {
        using var w = new DataWorld();
        var (battle, actor, _) = Setup(w, 33, "shrine", BattleEndCondition.Defile);
        Assert.Equal(1, Interact(battle).GetActionCost(actor));
        actor.pouchSlots[3] = new CharacterItemSlot(new ItemData { name = "kit", type = "strip_kit" }, ItemQuality.Normal, ItemSlot.Pouch);
        // One kit in a pouch slot turns the cost from 1 to -1. The door action answers the same,
        // so the rule is not tied to interact alone.
        Assert.Equal(-1, Interact(battle).GetActionCost(actor));
        Assert.Equal(-1, battle.Controller.GetAction("door")!.GetActionCost(actor));
    }

    [Theory]
    [InlineData(5150)]
    [InlineData(77)]
    [InlineData(2024)]
    public void Every_device_uses_up_the_shrine_and_counts_it_for_the_defiling_side(int seed)
    {
        string record;
        (int count, bool used, int finishes) resolved;
        using (var w = new DataWorld())
        {
            var (battle, actor, item) = Setup(w, seed, "shrine", BattleEndCondition.Defile);
            Assert.True(Interact(battle).CheckAction(actor));
            // The count is taken before resolving so that Skip leaves just the records this action
            // sends; Assert.Single then fails on none as well as on two.
            int sent = battle.Session.sentActions.Count;
            actor.player!.ResolveAction("interact");
            record = Assert.Single(battle.Session.sentActions.Skip(sent));
            Assert.Equal(1, actor.SpentActions);
            int finishes = 0;
            EventManager.Subscribe("finish_action", (_, _) => finishes++);
            battle.Controller.ProcessActions();
            Assert.True(battle.RunUntilShown());
            resolved = (actor.player.objectiveCount, ((Objective)item).Deactivated, finishes);
        }
        Assert.Equal((1, true, 1), resolved);
        using (var w = new DataWorld())
        {
            // The same seed and setup are needed here, because the record names its warrior and
            // item by number and those numbers must mean the same ones in this second world.
            var (battle, actor, item) = Setup(w, seed, "shrine", BattleEndCondition.Defile);
            battle.Controller.PlaybackAction(SocketJson.Read<ActionRequest>(record).action!);
            Assert.Equal(1, actor.SpentActions);
            battle.Controller.ProcessActions();
            Assert.True(battle.RunUntilShown());
            Assert.Equal((resolved.count, resolved.used), (actor.player!.objectiveCount, ((Objective)item).Deactivated));
        }
    }

    [Fact]
    public void A_record_naming_no_item_logs_and_finishes_at_once()
    {
        using var w = new DataWorld();
        var (battle, actor, _) = Setup(w, 34, "shrine", BattleEndCondition.Defile);
        int finishes = 0;
        EventManager.Subscribe("finish_action", (_, _) => finishes++);
        using var log = new LogCapture();
        Interact(battle).Animate(new ActionData { type = "interact", interactableId = 999, character = actor });
        // No frame is stepped between Animate and this check, so the finish has to be raised
        // inside the call itself.
        Assert.Equal(1, finishes);
        Assert.True(log.Contains("could not find interactable!"));
        Assert.Equal(0, actor.player!.objectiveCount);
    }

    [Fact]
    public void A_crate_collected_on_the_way_is_not_counted_again_by_using_it()
    {
        using var w = new DataWorld();
        var (battle, actor, item) = Setup(w, 35, "crate", BattleEndCondition.Steal);
        Scenario.mission!.template!.defender = 1;
        var crate = (Pickup)item;
        Assert.True(battle.Controller.ValidatePickup(crate, actor));
        // The crate is validated and switched off before the interact record plays. The count of 1
        // below covers both steps together; a second count would make it 2.
        crate.SetActive(false);
        Interact(battle).Animate(new ActionData { type = "interact", interactableId = crate.Id, character = actor });
        Assert.True(battle.RunUntilShown());
        Assert.Equal(1, actor.player!.objectiveCount);
    }
}
