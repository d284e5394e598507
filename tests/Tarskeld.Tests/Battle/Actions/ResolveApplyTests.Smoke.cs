/*
 * Follows smoke clouds through the item registry, which Clouds reads afresh on each call. The
 * throw test resolves and shows a grenade in one world, then plays the sent records in a second
 * world prepared alike and compares clouds and digests. The other two tests spawn a cloud
 * directly, to try its round handling and its saved state without a throw.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.Data.Support;
using ZR.Network;
using static Tarskeld.Tests.Battle.Support.TestWeapons;

namespace Tarskeld.Tests.Battle.Actions;

/// <summary>
/// A thrown smoke grenade: its cloud stands where it landed before the throw's presentation ends, blocks sight, is
/// made alike by the device that threw and by one that receives the record, and disperses on the host's roll only.
/// </summary>
public sealed partial class ResolveApplyTests
{
    static RangedItemData SmokeGrenade => Gun("smokegrenade", 0, ItemTrait.Grenade, ItemTrait.Thrown, ItemTrait.Smoke, ItemTrait.Limited);

    static SmokeCloud[] Clouds() => GameItem.GetAll().OfType<SmokeCloud>().ToArray();

    /// <summary>A landing point three cells from the actor with an enemy three cells beyond it, in plain sight of the actor.</summary>
    static (Vector3 point, Character enemy) SmokeLine(HeadlessBattle b, Character w)
    {
        var enemy = Enemy(b, w);
        foreach (var d in Directions)
        {
            var point = Map.GridPosition(w.position + d * (3 * Map.GRID_SIZE)) with { Y = w.position.Y };
            var beyond = Map.GridPosition(w.position + d * (6 * Map.GRID_SIZE)) with { Y = w.position.Y };
            // Contains compares vectors exactly, so both points are snapped to the grid and given
            // the actor's height just as Cells does. This also proves that both cells are free
            // floor.
            if (!Cells(w.position, 3).Contains(point) || !Cells(point, 3).Contains(beyond)) continue;
            Place(b, enemy, beyond);
            // Sight can only be tested with the enemy in place, so it is moved first; if the line
            // is blocked, the next usable direction moves it again.
            if (Rules(b).HasLineOfSight(w, enemy)) return (point, enemy);
        }
        throw new InvalidOperationException("no open line for the smoke");
    }

    static void ThrowSmoke(HeadlessBattle b, Character w, Vector3 point)
    {
        Pouch(w, SmokeGrenade);
        w.store.Set("targetPosition", point);
    }

    [Theory]
    [InlineData(5150)]
    [InlineData(77)]
    public void A_smoke_grenade_stands_a_cloud_that_blocks_sight_alike_on_the_thrower_and_a_receiver(int seed)
    {
        List<string> records;
        string resolved;
        (int id, Vector3 position)[] made;
        using (var w = new DataWorld())
        {
            var (battle, actor, _) = Prepared(w, "yard_skirmish", seed);
            var (point, enemy) = SmokeLine(battle, actor);
            ThrowSmoke(battle, actor, point);
            // Taken after the set-up, so that only the throw's own records are handed to the
            // receiver.
            int sent = battle.Session.sentActions.Count;
            actor.player!.ResolveAction("throw");
            records = battle.Session.sentActions.Skip(sent).ToList();
            // nothing stands there until the throw is shown
            Assert.Empty(Clouds());
            int? cloudsAtFinish = null;
            // The assignment keeps the count from the first finish_action only; a cloud that
            // appeared after it would leave 0 here and fail the check below.
            EventManager.Subscribe("finish_action", (_, _) => cloudsAtFinish ??= Clouds().Length);
            battle.Controller.ProcessActions();
            Assert.True(battle.RunUntilShown());

            Assert.Equal(1, cloudsAtFinish);
            var cloud = Assert.Single(Clouds());
            Assert.True(cloud.active);
            Assert.True(cloud.collision!.ActiveSelf);
            Assert.Equal(point, cloud.Transform.Position);
            Assert.Equal(battle.Controller.GetTurnSequence()!.Round, cloud.startingRound);
            // SmokeLine returned this pair only because the actor could see the enemy, so the lost
            // sight comes from the cloud.
            Assert.False(Rules(battle).HasLineOfSight(actor, enemy));
            made = Clouds().Select(c => (c.Id, c.Transform.Position)).ToArray();
            resolved = FullDigest(battle);
        }
        using (var w = new DataWorld())
        {
            var (battle, actor, _) = Prepared(w, "yard_skirmish", seed);
            // The same layout and seed give the same landing point, and the call also moves the
            // enemy as on the thrower's side, which the digest comparison needs.
            var (point, _) = SmokeLine(battle, actor);
            ThrowSmoke(battle, actor, point);
            foreach (var record in records) battle.Controller.PlaybackAction(SocketJson.Read<ActionRequest>(record).action!);
            battle.Controller.ProcessActions();
            Assert.True(battle.RunUntilShown());
            // Ids are compared as well as positions, because a later state message names its cloud
            // by id.
            Assert.Equal(made, Clouds().Select(c => (c.Id, c.Transform.Position)).ToArray());
            Assert.Equal(resolved, FullDigest(battle));
        }
    }

    [Theory]
    // host, replay, rounds since the cloud appeared, the roll succeeds, dispersed
    [InlineData(true, false, 1, true, false)]
    [InlineData(true, false, 2, false, false)]
    [InlineData(true, false, 2, true, true)]
    [InlineData(true, false, 5, true, true)]
    [InlineData(false, false, 2, true, false)]
    [InlineData(true, true, 2, true, false)]
    public void A_cloud_disperses_only_on_the_hosts_roll_from_its_second_round(bool host, bool replay, int after, bool passes, bool dispersed)
    {
        using var w = new DataWorld();
        var (battle, _, _) = Prepared(w, "yard_skirmish", 5150);
        var spawn = GameItem.Spawn(SmokeEffect.CloudItem, new Vector3(1.5f, 0f, 1.5f), null);
        // Spawn hands back an enumerator, so it is stepped to its end here to have the cloud in
        // place before the test looks for it.
        while (spawn.MoveNext()) { }
        var cloud = Assert.Single(Clouds());
        // With a start in round 3, a row with 1 round passed calls NewRound(4) and one with 2
        // calls NewRound(5), the first that may disperse the cloud.
        cloud.startingRound = 3;
        battle.Controller.IsHost = host;
        if (replay) BattleController.playbackMode = PlaybackMode.Historic;
        // Looks for the first seed whose first roll has the wanted outcome. The comparison with
        // DisperseChance binds before the equality, so the loop goes on while the result is the
        // opposite of passes.
        int rngSeed = 0;
        while (new GameRandom(rngSeed).Roll() < SmokeCloud.DisperseChance == !passes) rngSeed++;
        // Seeded right before the call, so that the cloud's roll is the first one drawn from this
        // seed.
        Rules(battle).GetRNG().Seed = rngSeed;

        cloud.NewRound(3 + after);

        Assert.Equal(!dispersed, cloud.active);
        Assert.Equal(!dispersed, cloud.collision!.ActiveSelf);
        var sent = battle.Session.sentItemStates.Select(s => SocketJson.Read<GameItemStateMessage>(s).state!).ToList();
        // A dispersal sends exactly one state, inactive and with the starting round as text; a
        // cloud that stays sends nothing, whatever kept it.
        if (!dispersed) Assert.Empty(sent);
        else Assert.Equal((cloud.Id, false, "smoke", "3"), (sent.Single().id, sent.Single().active, sent.Single().asset, sent.Single().data));
    }

    /// <summary>
    /// The second row has text that is no number, which gives round 0 while the active flag is
    /// still taken over.
    /// </summary>
    [Theory]
    [InlineData("4", false, 4)]
    [InlineData("x", true, 0)]
    public void A_received_cloud_state_sets_its_round_and_whether_it_blocks(string data, bool active, int round)
    {
        using var w = new DataWorld();
        Prepared(w, "yard_skirmish", 77);
        var spawn = GameItem.Spawn(SmokeEffect.CloudItem, Vector3.Zero, null);
        while (spawn.MoveNext()) { }
        var cloud = Assert.Single(Clouds());
        cloud.Deserialise(new GameItemState { active = active, data = data });
        Assert.Equal((active, active, round), (cloud.active, cloud.collision!.ActiveSelf, cloud.startingRound));
        var state = new GameItemState();
        cloud.Serialise(state);
        // Writes the round the cloud now holds and not the text it received, so "x" comes back as
        // "0".
        Assert.Equal((active, round.ToString()), (state.active, state.data));
    }
}
