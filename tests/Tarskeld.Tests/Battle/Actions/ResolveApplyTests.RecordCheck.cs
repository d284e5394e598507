/*
 * Resolves a case in one world, then plays its records in a second world prepared the same way,
 * where a RecordCheck examines each one before it is applied. Layout, squads, seed and preparation
 * must match in both worlds, or honest records would be judged against the wrong state. One theory
 * expects no findings from honest records; the other changes the first record and expects a
 * particular finding.
 */
using System.Numerics;
using BattleRunTool;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;
using ZR.Network;

namespace Tarskeld.Tests.Battle.Actions;

/// <summary>The records every action resolves, checked as the server checks a device's records: none is forged.</summary>
public sealed partial class ResolveApplyTests
{
    /// <summary>The records the action of the case resolves, and the check of each applied on a fresh copy.</summary>
    static RecordCheck CheckedRecords(string name, int seed, Action<HeadlessBattle, ActionData>? forge = null)
    {
        // OfferedCases is searched first, so a name found there takes precedence over the rest of
        // the table.
        var (action, prepare) = OfferedCases.TryGetValue(name, out var offered) ? offered : Case(name);
        List<string> records;
        using (var w = new DataWorld(loadCatalogues: Catalogues(name)))
        {
            var (battle, actor, _) = Prepared(w, Layout(name), seed, Squads(name));
            prepare(battle, actor);
            // Counted after the preparation, so that Skip leaves only the records sent by this
            // resolve.
            int sent = battle.Session.sentActions.Count;
            actor.player!.ResolveAction(action);
            records = battle.Session.sentActions.Skip(sent).ToList();
        }
        // The first world is disposed by now, and the records cross over only as the text that was
        // sent, so the check sees what a receiver would parse.
        using (var w = new DataWorld(loadCatalogues: Catalogues(name)))
        {
            var (battle, actor, _) = Prepared(w, Layout(name), seed, Squads(name));
            prepare(battle, actor);
            var parsed = records.Select(r => SocketJson.Read<ActionRequest>(r).action!).ToList();
            // Runs on the prepared battle before anything is played, so a forgery can look up
            // warriors in their starting state. It needs at least one resolved record.
            forge?.Invoke(battle, parsed[0]);
            var check = new RecordCheck(parsed, null);
            int at = 0;
            // checked as the replay does: on "action_taken", before the record is applied
            EventManager.Subscribe("action_taken", (_, _) => check.Check(battle.Controller, at, parsed[at]));
            // The handler above captures this counter itself, not a copy, so during PlaybackAction
            // it reads the index of the record being played.
            for (; at < parsed.Count; at++)
            {
                battle.Controller.PlaybackAction(parsed[at]);
                // Brings the flags up to date after each record, because the next one is checked
                // against the positions this one left, as when a charge's attack follows its move.
                Rules(battle).UpdateCombatFlags();
            }
            return check;
        }
    }

    /// <summary>Actions prepared as the game offers them (the table's rows above resolve some regardless).</summary>
    static readonly Dictionary<string, (string action, Prepare prepare)> OfferedCases = new()
    {
        // a medic beside an ally down to nothing
        ["tend as a medic"] = ("tend", (b, w) =>
        {
            // The skill is what sets this apart from the plain tend case.
            w.data.skills.Add("medicae");
            var ally = Rules(b).Characters.First(c => c.player == w.player && c != w);
            Place(b, ally, Beside(w, 1));
            ally.HitPoints = 0;
            w.store.Set("target", ally);
        }),
        // the side's leader, with the skill, orders the ally beside it
        ["order by the leader"] = ("order", (b, w) =>
        {
            // Flags the actor as the only leader on its side; UpdateLeader must follow for the
            // side to take the new flags into account.
            foreach (var c in w.player!.characters) c.data.leader = c == w;
            w.player.UpdateLeader();
            w.data.skills.Add("order1");
            var ally = Rules(b).Characters.First(c => c.player == w.player && c != w);
            Place(b, ally, Beside(w, 1));
            w.store.Set("target", ally);
        }),
        // a fighter of a bottled side gives up, as the confirmed dialog leaves it
        ["flee from a bottled side"] = ("flee", (b, w) =>
        {
            // Makes the first fighter other than the actor the leader. The actor is then an
            // ordinary fighter, which is why its forced test is the nerve test and not the bottle
            // test.
            foreach (var c in w.player!.characters) c.data.leader = c != w && c == w.player.characters.First(o => o != w);
            w.player.UpdateLeader();
            w.player.SetBottled(true);
            Assert.True(FleeAction.Offered(w));
            w.store.Set("forceNerve", true);
        }),
    };

    /// <summary>Each record type the check bounds, and an action case that resolves one.</summary>
    [Theory]
    [InlineData("throw", "throw")]
    [InlineData("burn", "burn")]
    [InlineData("toxin", "toxin")]
    [InlineData("medicae", "medicae kit")]
    [InlineData("stimm", "stimm")]
    [InlineData("tend", "tend as a medic")]
    [InlineData("struggle", "struggle held")]
    [InlineData("struggle", "struggle free")]
    [InlineData("knockback", "shove")]
    [InlineData("shove", "shove")]
    [InlineData("headbutt", "headbutt")]
    [InlineData("grapple", "grapple")]
    [InlineData("move", "charge")]
    [InlineData("attack", "charge")]
    [InlineData("crawl", "crawl")]
    [InlineData("flee", "flee from a bottled side")]
    [InlineData("nerve", "flee from a bottled side")]
    [InlineData("prone", "prone")]
    [InlineData("explode", "explode")]
    [InlineData("blaze", "put out flames")]
    [InlineData("overwatch", "overwatch")]
    [InlineData("reinforce", "reinforce")]
    [InlineData("deployrat", "release a bomb rat")]
    [InlineData("door", "door")]
    [InlineData("order", "order by the leader")]
    [InlineData("pack", "pack")]
    [InlineData("switch", "switch")]
    public void Each_record_type_is_checked_on_an_honest_record(string type, string name)
    {
        // Adds up the checked records of the type over the seeds. One seed is enough to produce
        // it, but none at all fails the test, since an empty check would also have no findings.
        int seen = 0;
        foreach (int seed in Seeds)
        {
            var check = CheckedRecords(name, seed);
            Assert.True(check.Findings.Count == 0, $"{name}: " + string.Join("; ", check.Findings));
            seen += check.CheckedTypes.GetValueOrDefault(type);
        }
        Assert.True(seen > 0, $"{name} resolved no {type} record that was checked");
    }

    /// <summary>The index of the last warrior of the battle: one of the other side, far from the actor.</summary>
    static int Far(HeadlessBattle b) => Rules(b).GetCharacterIndex(Rules(b).Characters.Last());

    /// <summary>
    /// Each row gives the case, the forgery that selects a branch of the switch, and a part of the
    /// expected finding. Only the first seed is used.
    /// </summary>
    [Theory]
    [InlineData("door", "by a warrior far from the door", "is not next to its warrior")]
    [InlineData("door", "of a door that is not there", "there is no door 4242")]
    [InlineData("switch", "by a warrior with one weapon", "has no weapon in its other hand")]
    [InlineData("pack", "by a warrior with an empty pouch", "carries nothing in its pouch")]
    [InlineData("order by the leader", "by a warrior of the other side", "is no leader that gives orders")]
    [InlineData("order by the leader", "to an enemy", "is no ally within its order's range")]
    [InlineData("reinforce", "placed away from the spawn zone", "outside its side's spawn zone")]
    [InlineData("reinforce", "of a warrior not held back", "is not held back")]
    [InlineData("release a bomb rat", "released three cells away", "further than the next cell")]
    [InlineData("release a bomb rat", "by a warrior without a rat", "carries no bomb rat")]
    public void A_forged_door_switch_pack_order_or_placement_is_found(string name, string forgery, string finding)
    {
        var check = CheckedRecords(name, Seeds[0], (b, record) =>
        {
            switch (forgery)
            {
                // These five share one change: the record is put in the name of an enemy the case
                // did not prepare. What that warrior lacks, be it the door, a weapon, an item or
                // the right to give orders, depends on the case.
                case "by a warrior far from the door" or "by a warrior with one weapon" or "by a warrior with an empty pouch"
                    or "by a warrior of the other side" or "by a warrior without a rat":
                    record.index = Far(b);
                    break;
                case "of a door that is not there":
                    record.interactableId = 4242;
                    break;
                case "to an enemy":
                    record.targets[0].index = Far(b);
                    break;
                case "placed away from the spawn zone":
                    record.targets[0].endPosition += new Vector3(30f, 0f, 0f);
                    break;
                case "of a warrior not held back":
                    // Picks a warrior who exists but is not on its side's reinforcement list, so
                    // the index itself is valid and only the held-back rule is broken.
                    record.targets[0].index = Rules(b).GetCharacterIndex(Rules(b).Characters.First(c => !c.player!.reinforcements.Contains(c)));
                    break;
                default:
                    // Serves the rat released three cells away. Even a release one cell towards -X
                    // ends up two cells from the actor, still beyond the next cell.
                    record.targets[0].endPosition += new Vector3(3f * Map.GRID_SIZE, 0f, 0f);
                    break;
            }
        });
        // The prefix ties the finding to the forged record, the first one. Other findings are
        // allowed beside it, since one forgery may break several rules.
        Assert.Contains(check.Findings, f => f.StartsWith("record 0 (") && f.Contains(finding));
    }
}
