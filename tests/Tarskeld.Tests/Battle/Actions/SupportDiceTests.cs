/*
 * Covers reloading, overwatch and the states that last over several activations. The reload and
 * overwatch tests stop at the first local choice, arm a warrior by hand and resolve a single
 * action. The tests of lasting states let the computer play both sides, mark a warrior in round 1
 * and later search the sent records for what happened to it. Where dice decide, the coming rolls
 * are read ahead and the expected result is worked out from them, so the tests hold for any roll.
 */
using System.Numerics;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;
using static Tarskeld.Tests.Battle.Support.TestWeapons;

namespace Tarskeld.Tests.Battle.Actions;

/// <summary>Reload rolls, overwatch fire at a move's end point, and the lasting states over several activations.</summary>
public sealed class SupportDiceTests
{
    /// <summary>
    /// With local set, the battle stops at the local side's choice and actor is the warrior to act.
    /// Without it the computer runs both sides up to round 1 and actor is null, so such callers
    /// must not use it. The enemy is the last character in the rules' list.
    /// </summary>
    static (HeadlessBattle battle, Character actor, Character enemy, Ruleset rules) Start(DataWorld w, int seed = 99, bool local = true)
    {
        var battle = HeadlessBattle.Start(w.World, seed, "yard_skirmish", HeadlessBattle.PlainSquads(2, 2), computerRunsLocalSide: !local);
        var actor = local ? battle.RunUntilLocalChoice() ?? throw new InvalidOperationException("no local activation") : null!;
        if (!local) Assert.True(battle.RunUntilRound(1));
        var rules = battle.Controller.GetRuleset()!;
        return (battle, actor, rules.Characters.Last(), rules);
    }

    /// <summary>
    /// Reads only action.type from the JSON and does not build the whole action.
    /// </summary>
    static string Type(string record)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(record);
        return doc.RootElement.GetProperty("action").GetProperty("type").GetString()!;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 25)]
    public void A_reload_rolls_its_rating_plus_each_ammo_jack_then_the_last_rounds(int jacks, int jackMod)
    {
        using var w = new DataWorld();
        var (b, actor, _, rules) = Start(w);
        Ruleset.GetData()!.ammoJackMod = jackMod;
        var gun = Gun("rifle", 40);
        // This is the weapon's ammo rating, which the reload rolls against; the rounds loaded are
        // the slot's ammo, emptied below.
        gun.ammo = new ItemAttribute(40);
        Hold(actor, gun);
        actor.GetSlot(ItemSlot.Primary).ammo = 0;
        foreach (var c in actor.player!.characters.Take(jacks)) c.data.skills.Add("ammojack");
        // The rows give 40 + 0 * 0 = 40 and 40 + 2 * 25 = 90.
        int chance = 40 + jacks * jackMod;
        // Read ahead without spending them, so the reload draws these same two rolls.
        var rolls = DiceAhead.Next(rules.GetRNG(), 2);
        var record = actor.player.ResolveAction("reload")!;
        Assert.Equal(rolls[0] < chance, record.result);
        // The second roll counts only after a successful first one. At a chance of 40, rolls of 25
        // and 70 fill the weapon but leave it on its last rounds, and it can't be reloaded again.
        Assert.Equal(record.result && rolls[1] >= chance, record.noAmmo);
        var slot = actor.GetSlot(ItemSlot.Primary);
        Assert.Equal(record.result ? slot.maxAmmo : 0, slot.ammo);
        Assert.Equal(!record.noAmmo, slot.canReload);
        Assert.Equal(1, actor.SpentActions);
        // The modifier lives in rules data reached through a static call, so it is put back for
        // the tests that follow.
        Ruleset.GetData()!.ammoJackMod = 0;
    }

    [Fact]
    public void A_plentiful_weapon_always_reloads_and_never_runs_to_its_last_rounds()
    {
        using var w = new DataWorld();
        var (_, actor, _, rules) = Start(w);
        var gun = Gun("autogun", 30, ItemTrait.Plentiful);
        // With a rating of 0 no roll could succeed, so a reload can only come from the trait.
        gun.ammo = new ItemAttribute(0);
        Hold(actor, gun);
        actor.GetSlot(ItemSlot.Primary).ammo = 0;
        int draws = rules.GetRNG().Draws;
        var record = actor.player!.ResolveAction("reload")!;
        Assert.True(record.result);
        Assert.False(record.noAmmo);
        // The draw count is unchanged, so no dice were rolled at all.
        Assert.Equal(draws, rules.GetRNG().Draws);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_fire_weapon_reloads_by_itself_while_the_gang_holds_the_promethium_blessing(bool blessed, bool reloaded)
    {
        using var w = new DataWorld();
        var (_, actor, _, _) = Start(w);
        ZR.Network.GameApi.ActiveGang = new Gang { blessings = blessed ? new[] { new BlessingData { type = (int)BlessingType.promethium } } : Array.Empty<BlessingData>() };
        var flamer = Gun("flamer", 40, ItemTrait.Blaze);
        // A rating of 0 again rules out a lucky roll and leaves the blessing as the one difference
        // between the two rows.
        flamer.ammo = new ItemAttribute(0);
        Hold(actor, flamer);
        actor.GetSlot(ItemSlot.Primary).ammo = 0;

        var record = actor.player!.ResolveAction("reload")!;

        Assert.Equal(reloaded, record.result);
        Assert.Equal(reloaded ? actor.GetSlot(ItemSlot.Primary).maxAmmo : 0, actor.GetSlot(ItemSlot.Primary).ammo);
    }

    [Fact]
    public void A_munitioneers_second_roll_is_told_with_the_reload_on_every_device()
    {
        using var w = new DataWorld();
        var (b, actor, _, rules) = Start(w);
        new Engine.GameObject(w.World, "Messages").AddComponent<MessageDisplay>();
        Localisation.SetText("t.battle.msg.munitioneer", "Munitioneer!");
        var gun = Gun("rifle", 40);
        // A rating of 0 makes the first roll and the skill's second one both fail, so the message
        // appears without a successful reload.
        gun.ammo = new ItemAttribute(0);
        Hold(actor, gun);
        actor.GetSlot(ItemSlot.Primary).ammo = 0;
        actor.data.skills.Add("munitioneer");
        // Drops whatever the start of the battle has shown, so that only the reload's message can
        // be found.
        MessageDisplay.Clear();

        var record = actor.player!.ResolveAction("reload")!;
        Assert.False(record.result);
        // held back until the reload is shown
        Assert.DoesNotContain("Munitioneer!", MessageDisplay.Shown);
        MessageDisplay.ShowQueue();
        Assert.Contains("Munitioneer!", MessageDisplay.Shown);

        // the record as another device receives it brings the message there too
        MessageDisplay.Clear();
        var sent = b.Records().Last(r => r.type == "reload");
        sent.GenerateIndices(rules);
        // The slot is emptied again to stand for a device that has not seen the reload, and the
        // record is applied without resolving anything.
        actor.GetSlot(ItemSlot.Primary).ammo = 0;
        b.Controller.GetAction("reload")!.ApplyAction(sent);
        MessageDisplay.ShowQueue();
        Assert.Contains("Munitioneer!", MessageDisplay.Shown);
    }

    [Fact]
    public void An_opponent_on_overwatch_fires_at_the_mover_where_it_stops_after_the_move_is_sent()
    {
        using var w = new DataWorld();
        var (b, actor, enemy, _) = Start(w);
        Hold(enemy, Rifle);
        enemy.overwatch = true;
        actor.player!.moveGrid!.Rebuild(actor);
        // The shortest real move; its end point is where the shot is expected to go.
        var cell = actor.player.moveGrid.moveList.Where(c => c.weight > 0 && c.length > 0).OrderBy(c => c.length).First();
        actor.store.Set("destination", cell.position);
        actor.store.Set("travelledDistance", cell.length);
        int sent = b.Session.sentActions.Count;
        actor.player.ResolveAction("move");
        var records = b.Session.sentActions.Skip(sent).ToList();
        // The order matters: the shot comes second because it is fired at the place where the
        // mover has stopped.
        Assert.Equal(new[] { "move", "shoot" }, records.Select(Type));
        var shot = SocketJsonAction(records[1]);
        Assert.Equal(cell.position, shot.fireTarget);
        Assert.Equal(b.Controller.GetRuleset()!.GetCharacterIndex(enemy), shot.index);
        // Firing uses up the overwatch.
        Assert.False(enemy.overwatch);
    }

    static ActionData SocketJsonAction(string record) => ZR.Network.SocketJson.Read<ZR.Network.ActionRequest>(record).action!;

    [Fact]
    public void Going_on_overwatch_ends_the_activation_and_a_shooter_may_not()
    {
        using var w = new DataWorld();
        var (_, actor, _, _) = Start(w);
        Hold(actor, Rifle);
        var overwatch = GameAction.battleController!.GetAction("overwatch")!;
        Assert.True(overwatch.CheckAction(actor));
        // Marks a shot as already made without firing one; the mark is cleared below so that the
        // action can be resolved.
        actor.AddUsedAction("shoot");
        Assert.False(overwatch.CheckAction(actor));
        actor.usedActions.Clear();
        actor.player!.ResolveAction("overwatch");
        Assert.True(actor.overwatch);
        // Two spent actions end the activation.
        Assert.Equal(2, actor.SpentActions);
    }

    [Fact]
    public void Burning_poison_and_a_web_play_out_over_the_warriors_next_activations()
    {
        using var w = new DataWorld();
        var (b, _, _, rules) = Start(w, 99, local: false);
        Assert.True(b.RunUntilRound(1));
        var victim = rules.Characters[0];
        // The states are written straight into the store, and the battle's own turn handling has
        // to find them at the start of the victim's activations.
        victim.store.Set("blazed", true);
        victim.store.Set("poisoned", true);
        victim.store.Set("webbed", 2);
        Assert.True(b.RunUntilRound(4));
        int index = rules.GetCharacterIndex(victim);
        // Keeps the types of the records made by this warrior alone, in the order they were sent.
        var own = b.Session.sentActions.Select(SocketJsonAction).Where(a => a.index == index).Select(a => a.type).ToList();
        // The web holds for at most two activations; the fire burns at each start while it stays lit.
        Assert.Contains("struggle", own);
        Assert.Contains("burn", own);
        Assert.Contains("toxin", own);
        Assert.False(victim.store.Contains("webbed"));
        Assert.InRange(own.Count(t => t == "struggle"), 1, 2);
    }

    [Fact]
    public void A_down_warrior_recovers_one_hit_point_each_activation()
    {
        using var w = new DataWorld();
        var (b, _, _, rules) = Start(w, 99, local: false);
        Assert.True(b.RunUntilRound(1));
        var victim = rules.Characters[0];
        // Zero hit points put the warrior down, and its next activation has to begin the recovery.
        victim.HitPoints = 0;
        Assert.True(b.RunUntilRound(2));
        int index = rules.GetCharacterIndex(victim);
        // Takes the first recovery of this warrior, which goes from 0 to 1; later ones would end
        // higher.
        var recover = b.Session.sentActions.Select(SocketJsonAction).First(a => a.index == index && a.type == "recover");
        Assert.Equal(1, recover.endHP);
        Assert.True(recover.result);
    }
}
