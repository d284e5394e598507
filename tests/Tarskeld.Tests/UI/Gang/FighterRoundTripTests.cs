using System.Text.Json.Nodes;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Online.Support;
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
        var fighter = gang.characters.First(c => !c.dead && c.data!.items.GetSlotItem(ItemSlot.Primary)!.Valid);
        var primary = new LoadoutSlot(ItemSlot.Primary);
        var weapon = fighter.data!.items.GetSlotItem(ItemSlot.Primary)!.Copy();

        // take-off, and its failures in the middle
        Assert.False(Do(run, d => actions.TakeOff(fighter, primary, d), routes.FailOnce(nameof(IFighterRoutes.PatchFighter))));
        Assert.Equal(weapon.name, fighter.data.items.GetSlotItem(ItemSlot.Primary)!.name);
        Same(run, "take-off refused");
        Assert.True(Do(run, d => actions.TakeOff(fighter, primary, d), routes.FailOnce(nameof(IFighterRoutes.PatchGang))));
        Assert.False(fighter.data.items.GetSlotItem(ItemSlot.Primary)!.Valid);
        Assert.Equal(1, gang.GetItemCount(weapon));
        Same(run, "take-off with the gang patch dropped");

        // equip, and its failures in the middle: the item is never lost or doubled
        Assert.False(Do(run, d => actions.Equip(fighter, primary, weapon, d), routes.FailOnce(nameof(IFighterRoutes.PatchFighter))));
        Assert.Equal(1, gang.GetItemCount(weapon));
        Same(run, "equip refused");
        Assert.True(Do(run, d => actions.Equip(fighter, primary, weapon, d), routes.FailOnce(nameof(IFighterRoutes.PatchGang))));
        Assert.Equal(weapon.name, fighter.data.items.GetSlotItem(ItemSlot.Primary)!.name);
        Assert.Equal(0, gang.GetItemCount(weapon));
        Same(run, "equip with the gang patch dropped");
        Assert.True(Do(run, d => actions.TakeOff(fighter, primary, d), routes.FailOnce(null)));
        Assert.True(Do(run, d => actions.Equip(fighter, primary, weapon, d), routes));
        Same(run, "taken off and equipped again");

        // training in favour, then in credits; a dropped XP patch hands the payment back
        int favour = PlayerInfoManager.Info!.currency, xp = fighter.xp;
        var favourStep = TrainingStepper.For(PlayerInfoManager.Info.constants, premium: true, gang);
        Assert.False(Do(run, d => actions.Train(fighter, favourStep, true, d), routes.FailOnce(nameof(IFighterRoutes.PatchFighter))));
        Assert.Equal((favour, xp), (PlayerInfoManager.Info.currency, fighter.xp));
        Same(run, "training refused after the favour was paid");
        Assert.True(Do(run, d => actions.Train(fighter, favourStep, true, d), routes.FailOnce(null)));
        Assert.Equal((favour - favourStep.cost, xp + favourStep.xp), (PlayerInfoManager.Info.currency, fighter.xp));
        Same(run, "trained with favour");
        int credits = gang.currency;
        var creditStep = TrainingStepper.For(PlayerInfoManager.Info.constants, premium: false, gang);
        Assert.False(Do(run, d => actions.Train(fighter, creditStep, false, d), routes.FailOnce(nameof(IFighterRoutes.PatchFighter))));
        Assert.Equal(credits, gang.currency);
        Same(run, "training refused after the credits were paid");
        if (credits >= creditStep.cost)
        {
            Assert.True(Do(run, d => actions.Train(fighter, creditStep, false, d), routes.FailOnce(null)));
            Assert.Equal(credits - creditStep.cost, gang.currency);
            Same(run, "trained with credits");
        }

        // a skill: the XP spent comes back when the skill's patch is dropped
        var skill = AffordableSkill(fighter);
        if (skill != null)
        {
            int before = fighter.xp;
            Assert.False(Do(run, d => actions.UnlockSkill(fighter, skill, d), routes.FailOnce(nameof(IFighterRoutes.PatchFighter))));
            Assert.Equal(before, fighter.xp);
            Assert.DoesNotContain(skill.id, fighter.data.skills);
            Same(run, "skill refused after the XP was spent");
            Assert.True(Do(run, d => actions.UnlockSkill(fighter, skill, d), routes.FailOnce(null)));
            Assert.True(skill.type == SkillType.Stat || fighter.data.skills.Contains(skill.id));
            Same(run, "skill unlocked");
        }

        // names: punctuation stripped, an offensive one refused unsent, a dropped one put back
        var nick = fighter.data.nick;
        Assert.False(Do(run, d => actions.Rename(fighter, "Rotgut", _ => true, d), routes.FailOnce(null)));
        Assert.False(Do(run, d => actions.Rename(fighter, "Knuckles", _ => false, d), routes.FailOnce(nameof(IFighterRoutes.PatchFighter))));
        Assert.Equal(nick, fighter.data.nick);
        Assert.True(Do(run, d => actions.Rename(fighter, "Kn.uck,les!", _ => false, d), routes.FailOnce(null)));
        Assert.Equal("Knuckles", fighter.data.nick);
        Same(run, "renamed");

        // dismissing the leader names another one, on both sides
        var leader = gang.GetLeader()!;
        Assert.True(Do(run, d => actions.Dismiss(leader, d), routes.FailOnce(null)));
        Assert.DoesNotContain(gang.characters, c => c.id == leader.id);
        Assert.NotNull(gang.GetLeader());
        Same(run, "leader dismissed");
    }

    static SkillData? AffordableSkill(Ganger fighter)
    {
        foreach (var tree in fighter.data!.TreeTypes)
        {
            var loaded = Skills.GetSkillTree(tree.type, fighter.data.TreeTypes);
            foreach (var s in loaded?.skills ?? new List<SkillData>())
                if (s.active && s.GetState(fighter.data) == SkillState.Available && Skills.GetSkillCost(fighter.data, s) <= fighter.xp && Skills.GetSkillCost(fighter.data, s) > 0)
                    return s;
        }
        return null;
    }

    static bool Do(FrontEndRun run, Action<Action<bool>> change, FailingRoutes routes)
    {
        bool? result = null;
        change(ok => result = ok);
        run.StepUntil(() => result != null && !CommsCanvas.IsShown, "the change's answers");
        return result!.Value;
    }

    public static void Same(FrontEndRun run, string step)
    {
        CampaignScript.AssertSameGang(run, step);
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
        CampaignScript.ToFaction(run, SocketRig.NewEmail());
        run.Click("House_lowvaults");
        run.StepUntil(() => run.Shows("SelectButton"), "found button");
        run.Frames(5);
        run.Click("SelectButton");
        run.StepUntil(() => run.Screen == "roster" || DialogBox.OpenDialogs.Count > 0, "founding answered", 60);
        Assert.True(run.Screen == "roster", "founding refused: " + string.Join("; ", DialogBox.OpenDialogs.Select(d => d.MessageText)));
    }
}
