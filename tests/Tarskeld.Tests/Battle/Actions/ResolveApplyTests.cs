/*
 * Plays every named action twice from one seed and compares the outcomes. The first battle is
 * prepared, resolves the action for real, keeps the records it sent and then presents them; the
 * second is started and prepared alike but only plays those records back. Case looks up an action
 * and its preparation by name, Names crosses the names with the seeds, and FullDigest turns a
 * battle's state into a string that can be compared. A preparation runs once in each battle, so it
 * has to make the same choices from the same start.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;
using ZR.Network;

namespace Tarskeld.Tests.Battle.Actions;

/// <summary>
/// Every action resolved on one battle and its sent record applied on a fresh copy of the state before it gives the
/// same warrior states; its presentation ends in exactly one "finish_action". Add each new action to the table.
/// </summary>
public sealed partial class ResolveApplyTests
{
    /// <summary>
    /// Runs after the starting digest is taken, so its changes are not part of the "before" string.
    /// They are made by hand and appear in no record, which is why the receiving battle has to
    /// repeat them.
    /// </summary>
    public delegate void Prepare(HeadlessBattle battle, Character actor);

    /// <summary>
    /// The key names the test case, and the first item is the action that is resolved. "walk",
    /// "run", "fall", "lava" and "leave combat" all resolve "move" and differ only in what they
    /// prepare.
    /// </summary>
    static readonly Dictionary<string, (string action, Prepare prepare)> Cases = new()
    {
        ["walk"] = ("move", (b, w) => MoveTo(b, w, 1)),
        ["run"] = ("move", (b, w) => MoveTo(b, w, 4)),
        ["crawl"] = ("crawl", (b, w) =>
        {
            // Set before MoveTo, so that the move grid is rebuilt for a warrior who is already
            // prone.
            w.stance = Stance.Prone;
            MoveTo(b, w, 1);
        }),
        ["teleport"] = ("teleport", (b, w) => ((TeleportAction)b.Controller.GetAction("teleport")!).destination = Cell(b, w, 2)),
        ["kill"] = ("kill", (_, _) => { }),
        ["suicide"] = ("suicide", (_, _) => { }),
        ["stun"] = ("stun", (b, w) => w.store.Set("target", b.Controller.GetRuleset()!.Characters.Last())),
        ["stun nobody"] = ("stun", (_, _) => { }),
        ["fall"] = ("move", (b, w) =>
        {
            // From the first floor down to the ground past a drop, with the rules' next roll failing the fall test.
            var from = b.Map.Builder.levels[4, 4, 1].worldPosition;
            w.position = from;
            // The navigation agent is warped to the same point as the warrior, so both start the
            // move from one place.
            w.NavAgent!.Warp(from);
            w.NavAgent.areaMask |= ZR.Pathfinding.NavGraphAreas.Jump;
            w.GetStatLine().Initiative = 10;
            // Finds the smallest seed whose first roll is 60 or more, far above the Initiative of
            // 10 set just before. Giving the rules' generator that seed makes this its next roll.
            int seed = 0;
            while (new GameRandom(seed).Roll() < 60) seed++;
            b.Controller.GetRuleset()!.GetRNG().Seed = seed;
            w.store.Set("destination", new Vector3(-28.5f, 0f, -22.5f));
            w.store.Set("travelledDistance", 6f);
        }),
        ["lava"] = ("move", (b, w) =>
        {
            // The burning square next to the first fighter's spawn on the forge layout.
            w.NavAgent!.areaMask |= ZR.Pathfinding.NavGraphAreas.Hazard;
            w.store.Set("destination", new Vector3(-22.5f, 0f, -7.5f));
            w.store.Set("travelledDistance", Vector3.Distance(w.position, new Vector3(-22.5f, 0f, -7.5f)));
        }),
        ["leave combat"] = ("move", (b, w) =>
        {
            var enemy = b.Controller.GetRuleset()!.Characters.Last(c => c.player != w.player);
            // One cell away from the actor, which puts the two in contact.
            enemy.position = w.position + new Vector3(Map.GRID_SIZE, 0f, 0f);
            enemy.GetStatLine().Initiative = 90;
            // The enemy was placed by hand, so the combat flags are worked out again before the
            // move that is meant to break the contact.
            b.Controller.GetRuleset()!.UpdateCombatFlags();
            MoveTo(b, w, 4);
        }),
    };

    public static TheoryData<string, int> Names
    {
        get
        {
            var data = new TheoryData<string, int>();
            // Crosses all four tables with the three seeds; the eleven entries of Cases alone give
            // 33 rows.
            foreach (var name in Cases.Keys.Concat(CombatCases.Keys).Concat(WorldCases.Keys).Concat(ArrivalCases.Keys))
                foreach (int seed in Seeds) data.Add(name, seed);
            return data;
        }
    }

    static readonly int[] Seeds = { 5150, 77, 2024 };

    /// <summary>
    /// The tables are searched in turn and the first match wins, so a name used in two of them
    /// would hide the later entry. CombatCases comes last and is read without a fallback.
    /// </summary>
    static (string action, Prepare prepare) Case(string name) =>
        Cases.TryGetValue(name, out var c) ? c : WorldCases.TryGetValue(name, out var x) ? x : ArrivalCases.TryGetValue(name, out var a) ? a : CombatCases[name];

    /// <summary>The fall needs floors, the burning square the forge; everything else plays on the yard.</summary>
    static string Layout(string name) => name switch { "fall" => "spire_assault", "lava" or "grapple onto lava" => "forge_pits", _ => "yard_skirmish" };

    /// <summary>A free cell of the actor's move list about <paramref name="cells"/> cells away, stored as its move.</summary>
    static void MoveTo(HeadlessBattle b, Character w, int cells)
    {
        var grid = w.player!.moveGrid!;
        grid.Rebuild(w);
        // Takes the cell whose path length is nearest the wanted one; for 4 cells, lengths of 3.5
        // and 4.5 cells are equally near. X and then Z settle such ties, so both battles pick the
        // same cell whatever the order of the list. Zero-length cells are left out, so the warrior
        // really moves.
        var cell = grid.moveList.Where(c => c.weight > 0 && c.length > 0)
            .OrderBy(c => MathF.Abs(c.length - cells * Map.GRID_SIZE)).ThenBy(c => c.position.X).ThenBy(c => c.position.Z).First();
        w.store.Set("destination", cell.position);
        w.store.Set("travelledDistance", cell.length);
    }

    /// <summary>
    /// Only returns the position and stores nothing. Ties fall to the first cell in the list, since
    /// the sort is stable, and a cell of length zero is allowed.
    /// </summary>
    static Vector3 Cell(HeadlessBattle b, Character w, int cells)
    {
        var grid = w.player!.moveGrid!;
        grid.Rebuild(w);
        return grid.moveList.Where(c => c.weight > 0).OrderBy(c => MathF.Abs(c.length - cells * Map.GRID_SIZE)).First().position;
    }

    /// <summary>
    /// Stops at the first choice of the local side and takes the digest there, before any
    /// preparation. Without given squads it plays two squads of three; a battle that never reaches
    /// a local choice throws.
    /// </summary>
    static (HeadlessBattle battle, Character actor, string before) Prepared(DataWorld w, string layout, int seed, List<MissionSquad>? squads = null)
    {
        Player.DEBUG_ACTIONS_ENABLED = true;
        var battle = HeadlessBattle.Start(w.World, seed, layout, squads ?? HeadlessBattle.PlainSquads(2, 3), computerRunsLocalSide: false);
        var actor = battle.RunUntilLocalChoice() ?? throw new InvalidOperationException("no local activation");
        return (battle, actor, FullDigest(battle));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Applying_the_sent_records_on_a_fresh_copy_gives_the_resolved_state(string name, int seed)
    {
        var (action, prepare) = Case(name);
        List<string> records;
        string resolved, before;
        using (var w = new DataWorld(loadCatalogues: Catalogues(name)))
        {
            var (battle, actor, start) = Prepared(w, Layout(name), seed, Squads(name));
            before = start;
            prepare(battle, actor);
            // Starting the battle may already have sent records, so only those added after this
            // count belong to the action.
            int sent = battle.Session.sentActions.Count;
            actor.player!.ResolveAction(action);
            records = battle.Session.sentActions.Skip(sent).ToList();
            Assert.NotEmpty(records);
            // These checks prove that the preparation brought about the event the case is named
            // for; otherwise a plain move would pass as a fall.
            if (name == "fall") Assert.Contains("\"fall\"", records[0]);
            if (name == "lava") Assert.Contains("\"blazed\"", records[0]);
            if (name == "charge felling a warrior near its friend") Assert.True(Enemy(battle, actor).isOutOfAction());
            if (name == "reinforce") Assert.Equal(2, SocketJson.Read<ActionRequest>(records[0]).action!.targets.Count);
            if (name == "reveal") Assert.Empty(SocketJson.Read<ActionRequest>(records[0]).action!.targets);
            if (name == "release a bomb rat") Assert.True(actor.player!.creatures.Single().InPlay());
            // Taken before the records are presented, so it holds what resolving alone has done.
            resolved = FullDigest(battle);
            // The three names left out are not required to change the digest; for them the
            // comparison after playback is what counts.
            if (name is not ("stun nobody" or "bottle" or "reveal")) Assert.NotEqual(before, resolved);
            int finishes = 0;
            EventManager.Subscribe("finish_action", (_, _) => finishes++);
            battle.Controller.ProcessActions();
            Assert.True(battle.RunUntilShown());
            // One "finish_action" for every record presented.
            Assert.Equal(records.Count, finishes);
        }
        using (var w = new DataWorld(loadCatalogues: Catalogues(name)))
        {
            var (battle, actor, start) = Prepared(w, Layout(name), seed, Squads(name));
            // Both battles must start equal, or a difference at the end would say nothing about
            // the records.
            Assert.Equal(before, start);
            prepare(battle, actor);
            // As a receiver: each record is applied once the one before it was presented (which rebuilds who is engaged).
            foreach (var record in records)
            {
                battle.Controller.PlaybackAction(SocketJson.Read<ActionRequest>(record).action!);
                Rules(battle).UpdateCombatFlags();
            }
            Assert.Equal(resolved, FullDigest(battle));
        }
    }
}
