/*
 * Covers the move and crawl actions, the action registry, and two answers a mover can draw from
 * opponents: overwatch fire and blows for leaving combat. The movement tests put a destination and
 * a travelled distance into the actor's store, where the action takes its input, so no path has to
 * be walked. The reaction tests arrange the warriors and call the static GameAction checks
 * directly; those for leaving combat refresh the combat flags first. The checks change warriors'
 * flags and stores, and each test works in a DataWorld of its own.
 */
using ZR.Util;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Actions;

public sealed class MoveActionTests
{
    static (HeadlessBattle battle, Character actor) Battle(DataWorld w)
    {
        var battle = HeadlessBattle.Start(w.World, 99, "yard_skirmish", HeadlessBattle.PlainSquads(2, 2), computerRunsLocalSide: false);
        return (battle, battle.RunUntilLocalChoice() ?? throw new InvalidOperationException("no local activation"));
    }

    [Theory]
    // Move 4 is 9 units; lengths truncate before the comparison.
    [InlineData(9.8f, 0, MoveRate.Move, 1)]
    [InlineData(10f, 2, MoveRate.Run, 2)]
    [InlineData(3f, 0, MoveRate.Move, 1)]
    public void A_move_costs_two_beyond_its_move_and_records_its_rate(float length, int cost, MoveRate rate, int spent)
    {
        using var w = new DataWorld();
        var (battle, actor) = Battle(w);
        var move = battle.Controller.GetAction("move")!;
        // The destination is where the actor already stands; the stored length alone decides cost
        // and rate.
        actor.store.Set("destination", actor.position);
        actor.store.Set("travelledDistance", length);
        Assert.Equal(cost, move.GetActionCost(actor));
        var record = move.Resolve(actor, false)!;
        // 9.8 is recorded as 9, which is not beyond 9, so it stays a Move, while 10 is a Run. The
        // quoted cost is not the same as what is spent: a cost of 0 still takes 1 point, and a
        // cost of 2 takes 2.
        Assert.Equal((rate, (int)length, spent), (record.moveRate, record.moveDistance, actor.SpentActions));
        Assert.Equal(rate, actor.store.Get("lastMoveRate", MoveRate.None));
    }

    [Fact]
    public void A_second_move_in_one_activation_is_a_run_however_short()
    {
        using var w = new DataWorld();
        var (battle, actor) = Battle(w);
        var move = battle.Controller.GetAction("move")!;
        actor.store.Set("destination", actor.position);
        actor.store.Set("travelledDistance", 3f);
        // The first move is resolved and handed to the controller. A length of 3 is well within
        // the 9 of a plain move, so the Run below comes from its being the second one.
        battle.Controller.AddAction(move.Resolve(actor, false)!, false);
        actor.store.Set("travelledDistance", 3f);
        Assert.Equal(MoveRate.Run, move.Resolve(actor, false)!.moveRate);
    }

    [Theory]
    [InlineData(4f, 0, 1)]
    [InlineData(5f, 2, 2)]
    public void A_crawl_within_half_the_move_spends_one_point_and_a_longer_one_two(float length, int cost, int spent)
    {
        using var w = new DataWorld();
        var (battle, actor) = Battle(w);
        actor.stance = Stance.Prone;
        var crawl = battle.Controller.GetAction("crawl")!;
        Assert.True(crawl.CheckAction(actor));
        Assert.False(battle.Controller.GetAction("move")!.CheckAction(actor));
        actor.store.Set("destination", actor.position);
        actor.store.Set("travelledDistance", length);
        // Half of 9 is 4.5, so 4 stays within it and 5 goes over. The rate remains Crawl at both
        // costs.
        Assert.Equal(cost, crawl.GetActionCost(actor));
        var record = crawl.Resolve(actor, false)!;
        Assert.Equal((MoveRate.Crawl, spent), (record.moveRate, actor.SpentActions));
    }

    [Fact]
    public void The_registry_sorts_by_priority_and_refuses_a_second_action_of_a_name()
    {
        using var w = new DataWorld();
        var controller = new Engine.GameObject("bc").AddComponent<BattleController>();
        var manifest = Fixtures.Manifest(
            new MoveAction { name = "b", priority = 50 }, new MoveAction { name = "a", priority = 10 },
            new MoveAction { name = "a", priority = 20 }, new ItemData { name = "not an action" }, new CrawlAction { name = "c", priority = 2000 });
        controller.RegisterActions(manifest);
        // The keys come in rising priority, with the debug actions between b at 50 and c at 2000.
        // The second a, at 20, is dropped, and the item entry is skipped because it is not an
        // action.
        Assert.Equal(new[] { "a", "b", "teleport", "kill", "stun", "suicide", "c" }, controller.GetActions().Keys);
        Assert.Equal(10, controller.GetAction("a")!.priority);
        // This entry is the a at 10 that was kept, yet the controller holds another instance, so
        // the manifest's own object is not the one in use.
        Assert.NotSame(manifest.entries[1], controller.GetAction("a"));
    }

    [Fact]
    public void The_built_in_catalogue_names_move_and_crawl_and_the_debug_actions_stay_off_release_builds()
    {
        using var w = new DataWorld();
        var manifest = BattleController.BuiltInActionManifest()!;
        Assert.Contains(manifest.entries, e => e is MoveAction { name: "move" });
        Assert.Contains(manifest.entries, e => e is CrawlAction);
        // The channel must be set before RegisterActions, because that call settles whether the
        // debug actions are added.
        CurrentBundleVersion.SetChannel("prod");
        var controller = new Engine.GameObject("bc").AddComponent<BattleController>();
        controller.RegisterActions(manifest);
        Assert.Null(controller.GetAction("kill"));
        Assert.NotNull(controller.GetAction("move"));
    }

    [Fact]
    public void Opponents_on_overwatch_answer_a_visible_move_and_an_unwieldy_weapon_keeps_its_watch_on_a_crawler()
    {
        using var w = new DataWorld();
        var (battle, actor) = Battle(w);
        var enemies = battle.Controller.GetRuleset()!.Characters.Where(c => c.player != actor.player).ToList();
        var pistol = new RangedItemData { traits = new[] { ItemTrait.Pistol } };
        var heavy = new RangedItemData { traits = new[] { ItemTrait.Unwieldy } };
        enemies[0].slots[(int)ItemSlot.Primary] = new CharacterItemSlot(pistol);
        enemies[1].slots[(int)ItemSlot.Primary] = new CharacterItemSlot(heavy);
        foreach (var e in enemies) e.overwatch = true;
        actor.stance = Stance.Prone;
        // Record type and stance both mark the mover as crawling, the case in which the Unwieldy
        // weapon holds its fire.
        var record = new ActionData { type = "crawl", endPosition = actor.position };
        record.AddCharacter(actor);
        record.endPosition = actor.position;
        actor.hiddenState = HiddenState.Visible;
        // The result is false although one enemy has answered, so it does not tell whether fire
        // was drawn; the spent overwatch flag and the stored rangedTarget do.
        Assert.False(GameAction.CheckOverwatch(record));
        Assert.False(enemies[0].overwatch);
        Assert.True(enemies[1].overwatch);
        Assert.Same(actor, enemies[0].store.Get<Character?>("rangedTarget", null));
    }

    [Fact]
    public void A_mover_hidden_at_its_end_draws_no_overwatch_fire()
    {
        using var w = new DataWorld();
        var (battle, actor) = Battle(w);
        var enemy = battle.Controller.GetRuleset()!.Characters.First(c => c.player != actor.player);
        enemy.slots[(int)ItemSlot.Primary] = new CharacterItemSlot(new RangedItemData());
        enemy.overwatch = true;
        // The mover is to be hidden when the move ends, so the enemy's watch has to come out
        // unspent.
        var record = new ActionData { type = "move", willHide = true };
        record.AddCharacter(actor);
        actor.hiddenState = HiddenState.Hint;
        Assert.False(GameAction.CheckOverwatch(record));
        Assert.True(enemy.overwatch);
    }

    [Theory]
    // opponent Initiative, opponent prone, destination still in its reach, blows stop the move
    [InlineData(90, false, false, true)]
    [InlineData(90, true, false, false)]
    [InlineData(90, false, true, false)]
    [InlineData(10, false, false, false)]
    public void Leaving_combat_draws_blows_unless_the_opponent_still_reaches_or_cannot_strike(int initiative, bool prone, bool stillInReach, bool stopped)
    {
        using var w = new DataWorld();
        var (battle, actor) = Battle(w);
        var enemy = battle.Controller.GetRuleset()!.Characters.First(c => c.player != actor.player);
        enemy.position = actor.position + new System.Numerics.Vector3(3f, 0f, 0f);
        enemy.GetStatLine().Initiative = initiative;
        actor.GetStatLine().Initiative = 10;
        if (prone) enemy.stance = Stance.Prone;
        battle.Controller.GetRuleset()!.UpdateCombatFlags();
        // A prone enemy still counts as in combat, so the false of that row comes from its being
        // unable to strike, not from a lack of contact.
        Assert.True(actor.inCombatWith(enemy));
        // The enemy stands 3 units along X. The near destination is 3 units from it, one cell and
        // still in reach; the far one is 12 units away.
        var away = actor.position + new System.Numerics.Vector3(stillInReach ? 3f : -9f, 0f, stillInReach ? 3f : 0f);
        actor.store.Set("destination", away);
        // 90 against 10: a chance of 130, every roll strikes; 10 against 10: 50.
        if (initiative == 10)
        {
            // Looks for a seed whose first roll is at least 50, so that the blow misses on its
            // chance of 50. The generator is swapped in last, so that nothing draws from it before
            // the check.
            int seed = 0;
            while (new GameRandom(seed).Roll() < 50) seed++;
            battle.Controller.rand = new GameRandom(seed);
        }
        Assert.Equal(stopped, GameAction.BreakFromCombatAttacks(actor));
    }

    [Fact]
    public void A_reaction_blow_is_sent_marked_as_a_reaction()
    {
        using var w = new DataWorld();
        var (battle, actor) = Battle(w);
        var enemy = battle.Controller.GetRuleset()!.Characters.First(c => c.player != actor.player);
        enemy.position = actor.position + new System.Numerics.Vector3(3f, 0f, 0f);
        // With 90 against 10 the chance is 130, so the blow strikes whatever is rolled and no seed
        // has to be picked.
        enemy.GetStatLine().Initiative = 90;
        actor.GetStatLine().Initiative = 10;
        battle.Controller.GetRuleset()!.UpdateCombatFlags();
        actor.store.Set("destination", actor.position + new System.Numerics.Vector3(-9f, 0f, 0f));

        Assert.True(GameAction.BreakFromCombatAttacks(actor));

        var rules = battle.Controller.GetRuleset()!;
        var sent = battle.Records().Last(r => r.type == "attack");
        // The record's index names the striker and the target entry names the mover; Single fails
        // if the mover is listed twice or not at all.
        Assert.Equal(rules.GetCharacterIndex(enemy), sent.index);
        Assert.True(sent.targets.Single(t => t.index == rules.GetCharacterIndex(actor)).HasStatusEffect("reactionAttack"));
    }

    /// <summary>A device that is not the host takes every warrior's state from the host's snapshot, webbed turns too.</summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void An_opponent_set_from_a_snapshot_strikes_a_leaving_warrior_unless_the_snapshot_has_it_webbed(int webbed, bool stopped)
    {
        using var w = new DataWorld();
        var (battle, actor) = Battle(w);
        var rules = battle.Controller.GetRuleset()!;
        var enemy = rules.Characters.First(c => c.player != actor.player);
        enemy.position = actor.position + new System.Numerics.Vector3(3f, 0f, 0f);
        enemy.GetStatLine().Initiative = 90;
        actor.GetStatLine().Initiative = 10;
        // The snapshot repeats the enemy's present position and hit points, so the two rows differ
        // in webbed alone. It is applied before the refresh so that the combat flags are built on
        // the state it sets.
        enemy.SetMatchState(new ZR.Network.MatchStateCharacter { index = rules.GetCharacterIndex(enemy), position = enemy.position, inPlay = true, hp = enemy.HitPoints, webbed = webbed });
        rules.UpdateCombatFlags();
        actor.store.Set("destination", actor.position + new System.Numerics.Vector3(-9f, 0f, 0f));

        Assert.Equal(stopped, GameAction.BreakFromCombatAttacks(actor));
        // The webbed turns still stand after the check: 2 stays 2, so a blow that cannot be struck
        // uses none of them up.
        Assert.Equal(webbed, enemy.store.GetInt("webbed", 0));
    }
}
