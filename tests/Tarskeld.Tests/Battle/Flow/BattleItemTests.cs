/*
 * Checks the objective items of a battle: the marker event on spawning, the state sent between
 * devices, the numbering and the pickup by touch. Items are made from the world's templates,
 * either through GameItem.Spawn or directly with Instantiate, and
 * BattleItemTemplates.EnsureRegistered comes first where no battle is started. Ids and the item
 * list are reached through static members of GameItem, so a test works in a fresh DataWorld and
 * counts from 0.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>The objective items: markers when made, their synchronised state, and who may pick up a crate.</summary>
public sealed class BattleItemTests
{
    [Theory]
    [InlineData("shrine", true)]
    [InlineData("console", true)]
    [InlineData("crate", true)]
    [InlineData("tutorial", true)]
    [InlineData("zone", false)]
    public void Every_spawned_objective_but_a_zone_marker_gets_a_marker_that_stays_in_place(string item, bool marked)
    {
        using var w = new DataWorld();
        BattleItemTemplates.EnsureRegistered(w.World);
        var marks = new List<(object target, object tracking)>();
        // Subscribed before the spawn, since an event raised during it would otherwise be missed.
        EventManager.Subscribe("show_objective_marker", (_, args) => marks.Add((args[0], args[1])));
        GameObject? made = null;
        var spawn = GameItem.Spawn(item, new Vector3(4.5f, 0f, 7.5f), o => made = o);
        // Spawn is an enumerator that hands over the object through its callback. It is run to its
        // end by hand here; without the loop nothing would be made.
        while (spawn.MoveNext()) { }
        Assert.NotNull(made);
        Assert.Equal((item, new Vector3(4.5f, 0f, 7.5f)), (made!.Name, made.Transform.Position));
        // A marked item raises exactly one event, with itself as target and tracking false. A zone
        // raises none.
        Assert.Equal(marked ? new[] { ((object)made, (object)false) } : Array.Empty<(object, object)>(), marks);
        Assert.Equal(made.GetComponent<GameItem>()!.Id, GameItem.FindInteractable(made.Transform.Position));
    }

    [Fact]
    public void A_received_state_uses_an_objective_up_but_never_brings_a_used_one_back()
    {
        using var w = new DataWorld();
        BattleItemTemplates.EnsureRegistered(w.World);
        var shrine = w.World.Templates.Instantiate("shrine")!.GetComponent<Objective>()!;
        var state = new GameItemState();
        shrine.Serialise(state);
        Assert.True(state.active);
        // An inactive state deactivates both the objective and its ai. The active state that
        // follows is ignored, so an old message cannot revive a used shrine.
        shrine.Deserialise(new GameItemState { active = false });
        Assert.True(shrine.Deactivated);
        Assert.True(shrine.ai!.Deactivated);
        shrine.Deserialise(new GameItemState { active = true });
        Assert.True(shrine.Deactivated);
        // A persistent shrine stays on the level when used; a crate taken is gone, and a state can put it back.
        Assert.True(shrine.GameObject.ActiveSelf);
        var crate = w.World.Templates.Instantiate("crate")!.GetComponent<Pickup>()!;
        crate.Deserialise(new GameItemState { active = false });
        Assert.False(crate.GameObject.ActiveSelf);
        crate.Deserialise(new GameItemState { active = true });
        Assert.True(crate.Active);
    }

    [Fact]
    public void The_first_item_of_a_battle_is_numbered_0_and_so_is_the_first_after_every_item_is_gone()
    {
        using var w = new DataWorld();
        BattleItemTemplates.EnsureRegistered(w.World);
        var a = w.World.Templates.Instantiate("shrine")!;
        var b = w.World.Templates.Instantiate("console")!;
        Assert.Equal((0, 1), (a.GetComponent<GameItem>()!.Id, b.GetComponent<GameItem>()!.Id));
        GameObject.DestroyImmediate(a);
        // The shrine's id 0 is free again, yet the crate gets 2: numbering goes on while other
        // items exist.
        Assert.Equal(2, w.World.Templates.Instantiate("crate")!.GetComponent<GameItem>()!.Id);
        // DestroyImmediate removes the items before the next one is made, so the zone finds none
        // left and numbering starts again at 0.
        foreach (var item in GameItem.GetAll()) GameObject.DestroyImmediate(item.GameObject);
        Assert.Equal(0, w.World.Templates.Instantiate("zone")!.GetComponent<GameItem>()!.Id);
    }

    /// <summary>
    /// Side 0 may take the crate. The second case blocks the same warrior with the "nopickup" tag,
    /// and the third uses a warrior of side 1.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(0, true, false)]
    [InlineData(1, false, false)]
    public void A_crate_is_taken_by_touch_only_by_an_attacker_that_may_pick_things_up(int side, bool noPickup, bool taken)
    {
        using var w = new DataWorld();
        var battle = HeadlessBattle.Start(w.World, 41, "yard_skirmish", HeadlessBattle.PlainSquads(2, 3), computerRunsLocalSide: false,
            template: HeadlessBattle.ContentMission("heist"));
        // The battle now waits for the person's choice, so the warriors hold still while the crate
        // is moved.
        Assert.NotNull(battle.RunUntilLocalChoice());
        var toucher = battle.Controller.players[side].characters[0];
        if (noPickup) toucher.tags.Add("nopickup");
        var crate = w.World.Templates.Instantiate("crate")!.GetComponent<Pickup>()!;
        // Two frames at a distance of 20 come first, so the touch begins with the move onto the
        // warrior and not with the crate's creation.
        crate.Transform.Position = toucher.position + new Vector3(0f, 0f, 20f);
        w.World.StepFrames(2, 1f / 30f);
        crate.Transform.Position = toucher.position;
        w.World.StepFrames(2, 1f / 30f);
        // A taken crate turns inactive and adds 1 to the side's count; otherwise it stays active
        // and the count stays 0.
        Assert.Equal((!taken, taken ? 1 : 0), (crate.Active, battle.Controller.players[side].objectiveCount));
    }
}
