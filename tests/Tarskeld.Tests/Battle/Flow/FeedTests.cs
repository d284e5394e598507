/*
 * Checks how PVPManager turns pushed action records into an ordered, complete activation for the
 * side to play. The nested Feed builds a small battle by hand with two warriors and a current
 * entry, Push delivers a record as a socket message, and Play steps a frame and drains the queue
 * into the Recorder. Records are gathered by group and held until the group's finish and all
 * orders before it are there. The last test uses a full headless battle instead and hands a record
 * straight to the local player.
 */
using Engine;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;
using ZR.Network;
using ZR.Util;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>The live feed: complete activations only, in the server's order, each record once, for the current entry.</summary>
public sealed class FeedTests
{
    /// <summary>
    /// A side that notes the records it is handed and does not carry them out, so the warriors stay
    /// unchanged.
    /// </summary>
    sealed class Recorder : Player
    {
        public readonly List<string> handled = new();

        /// <summary>
        /// Type and distance make up the entry: a move of 2 reads "move2", and a finish with the
        /// default distance reads "finish0".
        /// </summary>
        public override void HandleAction(ActionData record) => handled.Add(record.type + record.moveDistance);
    }

    sealed class Feed : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the world is there when the body
        /// makes objects without naming one.
        /// </summary>
        readonly DataWorld world = new();
        public readonly PVPManager Manager;
        public readonly TurnSequence Turns;
        public readonly Recorder Side;

        public Feed()
        {
            var obj = new GameObject("bc");
            var rules = obj.AddComponent<Ruleset>();
            Turns = obj.AddComponent<TurnSequence>();
            Manager = obj.AddComponent<PVPManager>();
            Side = new GameObject("remote").AddComponent<Recorder>();
            for (int i = 0; i < 2; i++)
            {
                var c = TestWarriors.Make();
                c.player = Side;
                c.SetInPlay();
                Side.characters.Add(c);
            }
            // Added once its warriors are in the list, so the ruleset gets the side complete.
            rules.AddPlayer(Side);
            Turns.turnSequence.AddRange(Side.characters.Select(c => new CharacterTurn { warrior = c, value = 30 }));
            // The second entry is current, in round 2. Record's defaults, round 2 and turn 1,
            // match this, so a plain record belongs to the running activation.
            Turns.currentTurn = Turns.turnSequence[1];
            Turns.Round = 2;
            Turns.Started = true;
            // Called last, when the ruleset, the sides and the turn sequence are all in place.
            Manager.Init();
            Manager.StartWait();
        }

        /// <summary>
        /// order is the place in the server's sequence and group ties together the records of one
        /// activation. The index of 1 names the second warrior, whose entry is current.
        /// </summary>
        public static ActionRequest Record(int order, string type, int distance = 0, int group = 5, int round = 2, int turn = 1) =>
            new() { order = order, group = group, round = round, turn = turn, action = new ActionData { type = type, index = 1, moveDistance = distance } };

        /// <summary>
        /// The record is written to JSON and read back by the manager, as with a real message. The
        /// message id is separate from the order, so tests can vary one without the other.
        /// </summary>
        public void Push(ActionRequest r, string id) => Manager.OnActionReceived(new SocketMessage("mission/action") { messageId = id, payload = RecordJson.Write(r) });

        /// <summary>One frame, then every record the side asks for (as its CheckActions would after each animation).</summary>
        public List<string> Play()
        {
            world.World.StepFrames(1, 1f / 30f);
            while (Manager.currentActions.Count > 0) Manager.QueueAction();
            // This is the running list since the Feed was made, not just what the last call
            // played.
            return Side.handled;
        }

        public void Dispose() => world.Dispose();
    }

    [Fact]
    public void Records_that_arrive_out_of_order_are_played_in_the_servers_order()
    {
        using var f = new Feed();
        f.Push(Feed.Record(12, "finish"), "c");
        f.Push(Feed.Record(11, "move", 2), "b");
        f.Push(Feed.Record(10, "move", 1), "a");
        // Pushed as 12, 11, 10 and played as 10, 11, 12.
        Assert.Equal(new[] { "move1", "move2", "finish0" }, f.Play());
    }

    [Fact]
    public void A_resent_push_or_a_record_of_a_taken_order_is_played_once()
    {
        using var f = new Feed();
        f.Push(Feed.Record(10, "move", 1), "a");
        f.Push(Feed.Record(10, "move", 1), "a");
        // Same order under a new message id: comparing ids would let this one through, so the
        // order has to be checked too.
        f.Push(Feed.Record(10, "move", 1), "a-again");
        f.Push(Feed.Record(11, "finish"), "b");
        Assert.Equal(new[] { "move1", "finish0" }, f.Play());
    }

    [Fact]
    public void An_activation_waits_for_its_finish_and_for_every_record_before_it()
    {
        using var f = new Feed();
        f.Push(Feed.Record(10, "move", 1), "a");
        Assert.Empty(f.Play());
        f.Push(Feed.Record(12, "finish"), "c");
        // The finish is here, but order 11 is missing between 10 and 12, so nothing is played and
        // the manager keeps waiting.
        Assert.Empty(f.Play());
        Assert.True(f.Manager.wait);
        f.Push(Feed.Record(11, "move", 2), "b");
        Assert.Equal(new[] { "move1", "move2", "finish0" }, f.Play());
        Assert.False(f.Manager.wait);
    }

    /// <summary>
    /// The current entry is round 2, turn 1. The first case differs in the round, the second in the
    /// turn.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    public void A_group_of_another_round_or_entry_is_dropped_and_the_next_one_played(int round, int turn)
    {
        using var f = new Feed();
        f.Push(Feed.Record(3, "move", 9, group: 4, round: round, turn: turn), "old-move");
        f.Push(Feed.Record(4, "finish", group: 4, round: round, turn: turn), "old-finish");
        f.Push(Feed.Record(10, "move", 1), "a");
        f.Push(Feed.Record(11, "finish"), "b");
        // The first frame goes to dropping the stale group 4; group 5 is played on the second
        // call.
        Assert.Empty(f.Play());
        Assert.Equal(new[] { "move1", "finish0" }, f.Play());
    }

    [Fact]
    public void A_record_naming_no_warrior_is_passed_over()
    {
        using var f = new Feed();
        var stray = Feed.Record(10, "move", 1);
        // There are just two warriors, so 99 matches none. The record still fills order 10, which
        // lets the finish at 11 complete the activation.
        stray.action!.index = 99;
        f.Push(stray, "a");
        f.Push(Feed.Record(11, "finish"), "b");
        Assert.Equal(new[] { "finish0" }, f.Play());
    }

    [Fact]
    public void A_record_another_device_made_for_a_warrior_of_this_device_is_applied_and_queued()
    {
        using var w = new DataWorld();
        var battle = HeadlessBattle.Start(w.World, 99, "yard_skirmish", HeadlessBattle.PlainSquads(2, 2), computerRunsLocalSide: false);
        var local = battle.RunUntilLocalChoice() ?? throw new InvalidOperationException("no local activation");
        var rules = battle.Controller.GetRuleset()!;
        var enemy = rules.Characters.First(c => c.player != local.player);
        int before = enemy.HitPoints;
        // a reaction blow the other device resolved for this device's warrior
        var blow = new ActionData { type = "attack", index = rules.GetCharacterIndex(local) };
        // The blow carries its outcome: with 3 hit points before, startHP is 3 and endHP is 2.
        blow.targets.Add(new ActionTarget { index = rules.GetCharacterIndex(enemy), damage = 1, startHP = before, endHP = before - 1, statusEffects = { "reactionAttack" } });

        local.player!.HandleAction(blow);

        // No frame is stepped after HandleAction, so the record is queued and the damage applied
        // within the call.
        Assert.Same(blow, battle.Controller.PeekLastAction());
        Assert.Equal(before - 1, enemy.HitPoints);
    }
}
