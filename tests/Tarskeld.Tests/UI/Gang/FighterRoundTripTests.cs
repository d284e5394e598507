/*
 * Plays the fighter screen's changes against a real server in the same run and checks that both
 * sides agree after each one, including when a request is dropped midway. A test founds a gang
 * with FoundGang, makes a change through Do, which waits for the answers, and then calls Same to
 * compare gang and favour with the server. Replies replace the gang's fighter objects, so values
 * are read through the gang after a change. FoundGang, Do and Same are also used by
 * FighterLooksRoundTripTests.
 */
using System.Text.Json.Nodes;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Online.Support;
using Tarskeld.Tests.Screenshots;
using Engine;
using ZR.Network;

namespace Tarskeld.Tests.UI.Fighters;

/// <summary>
/// The fighter screen's changes against the integrated server: each completes, or, when a request in the middle
/// is dropped, leaves the client's gang and favour equal to the server's with nothing half done.
/// </summary>
public sealed class FighterRoundTripTests
{
    [Fact]
    public void Loadout_training_skills_names_and_dismissal_keep_client_and_server_equal()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder);
        FoundGang(run);
        var routes = new FailingRoutes();
        var actions = new FighterActions(routes);
        var gang = GameApi.ActiveGang!;
        // The fighter must be alive and hold a primary weapon, as the first steps take that weapon
        // off.
        var fighter = gang.characters.First(c => !c.dead && c.data!.items.GetSlotItem(ItemSlot.Primary)!.Valid);
        // each gang reply replaces the fighter objects: read the gang's own one after a change
        int id = fighter.id;
        Ganger Now() => gang.GetCharacter(id)!;
        var primary = new LoadoutSlot(ItemSlot.Primary);
        // A copy is kept because the slot is about to be emptied; the name and the stash count are
        // checked against it to the end of the loadout steps.
        var weapon = fighter.data!.items.GetSlotItem(ItemSlot.Primary)!.Copy();

        // take-off, and its failures in the middle
        Assert.False(Do(run, d => actions.TakeOff(fighter, primary, d), routes.FailOnce(nameof(IFighterRoutes.PatchFighter))));
        Assert.Equal(weapon.name, Now().data!.items.GetSlotItem(ItemSlot.Primary)!.name);
        Same(run, "take-off refused");
        // The fighter's patch went through and only the gang's was dropped, so the change counts
        // as done and the weapon must still turn up in the stash, once.
        Assert.True(Do(run, d => actions.TakeOff(fighter, primary, d), routes.FailOnce(nameof(IFighterRoutes.PatchGang))));
        Assert.False(Now().data!.items.GetSlotItem(ItemSlot.Primary)!.Valid);
        Assert.Equal(1, gang.GetItemCount(weapon));
        Same(run, "take-off with the gang patch dropped");

        // equip, and its failures in the middle: the item is never lost or doubled
        Assert.False(Do(run, d => actions.Equip(fighter, primary, weapon, d), routes.FailOnce(nameof(IFighterRoutes.PatchFighter))));
        // The weapon was in the stash when the equip was refused, so it must still be there once:
        // 0 would be a loss and 2 a double.
        Assert.Equal(1, gang.GetItemCount(weapon));
        Same(run, "equip refused");
        Assert.True(Do(run, d => actions.Equip(fighter, primary, weapon, d), routes.FailOnce(nameof(IFighterRoutes.PatchGang))));
        Assert.Equal(weapon.name, Now().data!.items.GetSlotItem(ItemSlot.Primary)!.name);
        // The weapon is now worn, so its entry in the stash must be gone even though the patch
        // that says so was dropped.
        Assert.Equal(0, gang.GetItemCount(weapon));
        Same(run, "equip with the gang patch dropped");
        Assert.True(Do(run, d => actions.TakeOff(fighter, primary, d), routes.FailOnce(null)));
        Assert.True(Do(run, d => actions.Equip(fighter, primary, weapon, d), routes));
        Same(run, "taken off and equipped again");

        // training in favour, then in credits; a dropped XP patch hands the payment back
        int favour = PlayerInfoManager.Info!.currency, xp = Now().xp;
        var favourStep = TrainingStepper.For(PlayerInfoManager.Info.constants, premium: true, gang);
        Assert.False(Do(run, d => actions.Train(fighter, favourStep, true, d), routes.FailOnce(nameof(IFighterRoutes.PatchFighter))));
        Assert.Equal((favour, xp), (PlayerInfoManager.Info.currency, Now().xp));
        Same(run, "training refused after the favour was paid");
        Assert.True(Do(run, d => actions.Train(fighter, favourStep, true, d), routes.FailOnce(null)));
        Assert.Equal((favour - favourStep.cost, xp + favourStep.xp), (PlayerInfoManager.Info.currency, Now().xp));
        Same(run, "trained with favour");
        // The purse is read only now, after the favour steps, so that it is the right base for the
        // credit checks.
        int credits = gang.currency;
        var creditStep = TrainingStepper.For(PlayerInfoManager.Info.constants, premium: false, gang);
        Assert.False(Do(run, d => actions.Train(fighter, creditStep, false, d), routes.FailOnce(nameof(IFighterRoutes.PatchFighter))));
        Assert.Equal(credits, gang.currency);
        Same(run, "training refused after the credits were paid");
        // The successful run depends on what the new gang can afford; with too few credits it is
        // left out and the test goes on to the skills.
        if (credits >= creditStep.cost)
        {
            Assert.True(Do(run, d => actions.Train(fighter, creditStep, false, d), routes.FailOnce(null)));
            Assert.Equal(credits - creditStep.cost, gang.currency);
            Same(run, "trained with credits");
        }

        // a skill: the XP spent comes back when the skill's patch is dropped
        var skill = AffordableSkill(Now());
        // With no skill in reach the whole block is skipped, so this part checks something only
        // when the fighter has enough XP.
        if (skill != null)
        {
            int before = Now().xp;
            // The XP is spent first and the skill patched second. Dropping the spend tests the
            // first step; dropping the patch afterwards tests that the XP is handed back.
            Assert.False(Do(run, d => actions.UnlockSkill(fighter, skill, d), routes.FailOnce(nameof(IFighterRoutes.SpendXp))));
            Assert.Equal(before, Now().xp);
            Same(run, "skill's XP spend refused");
            Assert.False(Do(run, d => actions.UnlockSkill(fighter, skill, d), routes.FailOnce(nameof(IFighterRoutes.PatchFighter))));
            Assert.Equal(before, Now().xp);
            Assert.DoesNotContain(skill.id, Now().data!.skills);
            Same(run, "skill refused after the XP was spent");
            Assert.True(Do(run, d => actions.UnlockSkill(fighter, skill, d), routes.FailOnce(null)));
            // A skill of type Stat need not be listed among the fighter's skills, so its id is
            // looked for with the other types alone.
            Assert.True(skill.type == SkillType.Stat || Now().data!.skills.Contains(skill.id));
            Same(run, "skill unlocked");
        }

        // names: punctuation stripped, an offensive one refused unsent, a dropped one put back
        var nick = Now().data!.nick;
        // The callback is the test for offensive names: returning true refuses the name although
        // no request is set to fail.
        Assert.False(Do(run, d => actions.Rename(fighter, "Rotgut", _ => true, d), routes.FailOnce(null)));
        Assert.False(Do(run, d => actions.Rename(fighter, "Knuckles", _ => false, d), routes.FailOnce(nameof(IFighterRoutes.PatchFighter))));
        Assert.Equal(nick, Now().data!.nick);
        // The dots, comma and exclamation mark go, so "Kn.uck,les!" is stored as "Knuckles".
        Assert.True(Do(run, d => actions.Rename(fighter, "Kn.uck,les!", _ => false, d), routes.FailOnce(null)));
        Assert.Equal("Knuckles", Now().data!.nick);
        Same(run, "renamed");

        // dismissing the leader names another one, on both sides; a refused dismissal changes nothing
        var leader = gang.GetLeader()!;
        Assert.False(Do(run, d => actions.Dismiss(leader, d), routes.FailOnce(nameof(IFighterRoutes.Remove))));
        Assert.Contains(gang.characters, c => c.id == leader.id);
        Same(run, "dismissal refused");
        Assert.True(Do(run, d => actions.Dismiss(leader, d), routes.FailOnce(null)));
        Assert.DoesNotContain(gang.characters, c => c.id == leader.id);
        Assert.NotNull(gang.GetLeader());
        Same(run, "leader dismissed");
        // the new leader's patch dropped: the gang is read again, so the leader is the server's
        var second = gang.GetLeader()!;
        // The removal itself succeeds, so the dismissal still counts as done. What is lost is the
        // patch naming the next leader, and afterwards there must be exactly one.
        Assert.True(Do(run, d => actions.Dismiss(second, d), routes.FailOnce(nameof(IFighterRoutes.PatchFighter))));
        Assert.DoesNotContain(gang.characters, c => c.id == second.id);
        Assert.Single(gang.characters, c => c.data!.leader);
        Same(run, "leader dismissed with the new leader's patch dropped");
    }

    [Fact]
    public void A_weapon_swapped_on_a_fighter_object_from_before_the_last_reply_keeps_the_stash_equal_to_the_server()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder);
        // Opened before the gang is founded, so the check at the end covers the log of the whole
        // test.
        using var log = new LogCapture();
        FoundGang(run);
        var actions = new FighterActions(new FailingRoutes());
        var gang = GameApi.ActiveGang!;
        // ToList holds on to these very objects. The test needs b to stay as it was before the
        // replies, so it must not be looked up again.
        var armed = gang.characters.Where(c => !c.dead && c.data!.items.GetSlotItem(ItemSlot.Primary)!.Valid).Take(2).ToList();
        Assert.True(armed.Count == 2, "two armed fighters needed");
        var (a, b) = (armed[0], armed[1]);
        var primary = new LoadoutSlot(ItemSlot.Primary);
        var weaponA = a.data!.items.GetSlotItem(ItemSlot.Primary)!.Copy();
        var weaponB = b.data!.items.GetSlotItem(ItemSlot.Primary)!.Copy();
        Assert.True(Do(run, d => actions.TakeOff(a, primary, d), new FailingRoutes()));
        Same(run, "first weapon off");
        // every gang reply replaces the fighter objects: b is now an older object than the gang's
        Assert.NotSame(b, gang.GetCharacter(b.id));
        // b already holds a weapon, so this is a swap: weaponA leaves the stash and weaponB enters
        // it.
        Assert.True(Do(run, d => actions.Equip(b, primary, weaponA, d), new FailingRoutes()));
        Same(run, "weapons swapped");
        // Taken off through the gang's current object, so the stash now holds both weapons while
        // the older b has not been replaced.
        Assert.True(Do(run, d => actions.TakeOff(gang.GetCharacter(b.id)!, primary, d), new FailingRoutes()));
        Same(run, "the swapped weapon off again");
        // the screen's list may still hold b from before both changes
        Assert.True(Do(run, d => actions.Equip(b, primary, weaponB, d), new FailingRoutes()));
        Assert.Equal(weaponB.name, gang.GetCharacter(b.id)!.data!.items.GetSlotItem(ItemSlot.Primary)!.name);
        // Followed through, the stash held A, then B, then A and B, and after this equip A again.
        // One copy remains, even if the two weapons are of the same entry.
        Assert.Equal(1, gang.GetItemCount(weaponA));
        Same(run, "swapped on the older object");
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// The unwieldy weapon is put once in its own slot and once in the secondary one; in both cases
    /// the opposite slot must end up empty.
    /// </summary>
    [Theory]
    [InlineData(ItemSlot.Primary)]
    [InlineData(ItemSlot.Secondary)]
    public void An_unwieldy_weapon_clears_the_other_weapon_slot_on_both_sides(ItemSlot slot)
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder);
        using var log = new LogCapture();
        FoundGang(run);
        var gang = GameApi.ActiveGang!;
        // Both slots have to be filled at the start, or there would be nothing to clear from the
        // other one.
        var fighter = gang.characters.First(c => c.data!.items.GetSlotItem(ItemSlot.Primary)!.Valid && c.data.items.GetSlotItem(ItemSlot.Secondary)!.Valid);
        // Takes the first item in the catalogue that is unwieldy, belongs to the primary slot,
        // fits the slot under test and is unlocked for this fighter. First throws if no item meets
        // all of these.
        var unwieldy = Equipment.GetItemManifest()!.entries.OfType<CombatItemData>()
            .First(i => i.HasTrait(ItemTrait.Unwieldy) && i.slot == ItemSlot.Primary && LoadoutRules.Fits(i, slot, fighter.data!) && fighter.data!.IsItemUnlocked(i));
        // The stash is replaced as a whole by this one entry, so it is at index 0 later and the
        // counts at the end start from nothing.
        run.EditGang(gang.id, g => g["data"]!["stash"] = new System.Text.Json.Nodes.JsonArray(new System.Text.Json.Nodes.JsonObject
        {
            ["name"] = unwieldy.name, ["theme"] = "", ["quality"] = 3, ["durability"] = 5, ["cost"] = 0, ["fateCost"] = 0, ["rarity"] = 0, ["count"] = 1,
        }));
        FighterScreenScript.Reread(run);
        Same(run, "an unwieldy weapon in the stash");
        // Reading the gang again replaced its fighters, so the object is looked up by id before it
        // is used.
        var live = gang.GetCharacter(fighter.id)!;
        // Both weapons are copied before the change, since the comparison at the end needs them
        // after they have left their slots.
        var primary = live.data!.items.GetSlotItem(ItemSlot.Primary)!.Copy();
        var secondary = live.data.items.GetSlotItem(ItemSlot.Secondary)!.Copy();
        Assert.True(Do(run, d => new FighterActions(new FailingRoutes()).Equip(live, new LoadoutSlot(slot), gang.data.stash[0], d)));
        var now = gang.GetCharacter(fighter.id)!.data!.items;
        Assert.Equal(unwieldy.name, now.GetSlotItem(slot)!.name);
        Assert.False(now.GetSlotItem(slot == ItemSlot.Primary ? ItemSlot.Secondary : ItemSlot.Primary)!.Valid);
        // Both old weapons go to the stash. Two of the same entry are counted together and give 2;
        // otherwise the primary one is there once.
        Assert.Equal(primary.SameEntry(secondary) ? 2 : 1, gang.GetItemCount(primary));
        Same(run, "unwieldy weapon equipped");
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("refused", StringComparison.Ordinal));
    }

    static SkillData? AffordableSkill(Ganger fighter)
    {
        // Returns the first skill that is active, available and within the fighter's XP, or null
        // when there is none. A tree that does not load counts as empty. The cost must be above 0,
        // since the caller needs an XP spend that can be dropped and handed back.
        foreach (var tree in fighter.data!.TreeTypes)
        {
            var loaded = Skills.GetSkillTree(tree.type, fighter.data.TreeTypes);
            foreach (var s in loaded?.skills ?? new List<SkillData>())
                if (s.active && s.GetState(fighter.data) == SkillState.Available && Skills.GetSkillCost(fighter.data, s) <= fighter.xp && Skills.GetSkillCost(fighter.data, s) > 0)
                    return s;
        }
        return null;
    }

    /// <summary>
    /// Ignores its last argument. The overload lets a caller write the FailOnce call beside the
    /// change, where it is evaluated before this method starts.
    /// </summary>
    static bool Do(FrontEndRun run, Action<Action<bool>> change, FailingRoutes routes) => Do(run, change);

    /// <summary>Runs a change to its answers; true when it stood.</summary>
    public static bool Do(FrontEndRun run, Action<Action<bool>> change)
    {
        // Null means not answered yet, which keeps a refusal apart from an answer still on its
        // way.
        bool? result = null;
        change(ok => result = ok);
        // The answer alone is not enough: the wait also lasts until the CommsCanvas is gone, so
        // that the next step does not start while it is still up.
        run.StepUntil(() => result != null && !CommsCanvas.IsShown, "the change's answers");
        return result!.Value;
    }

    public static void Same(FrontEndRun run, string step)
    {
        // The gang is compared here; the favour belongs to the player and not the gang, so it is
        // fetched separately below.
        CampaignScript.AssertSameGang(run, step);
        // Stays null until the reply arrives, which is what the wait looks for.
        string? payload = null;
        GameSocket.Get("game", (err, msg) =>
        {
            Assert.Null(err);
            payload = msg.payload;
        });
        run.StepUntil(() => payload != null, "server player at " + step);
        Assert.Equal((int)JsonNode.Parse(payload!)!["currency"]!, PlayerInfoManager.Info!.currency);
    }

    public static void FoundGang(FrontEndRun run)
    {
        // A fresh address is used for each founding, so a run starts with a new player.
        CampaignScript.ToFaction(run, SocketRig.NewEmail());
        run.Click("House_lowvaults");
        run.StepUntil(() => run.Shows("SelectButton"), "found button");
        run.Frames(5);
        run.Click("SelectButton");
        // Waiting for either the roster or a dialog ends the wait on a refusal too, and the
        // dialog's text then goes into the failure message.
        run.StepUntil(() => run.Screen == "roster" || DialogBox.OpenDialogs.Count > 0, "founding answered");
        Assert.True(run.Screen == "roster", "founding refused: " + string.Join("; ", DialogBox.OpenDialogs.Select(d => d.MessageText)));
    }
}
