/*
 * Drives a whole client run through the purchase of a template-changing skill and checks that the
 * fighter record, the figure and its animation all follow. The test founds a gang, edits the
 * leader's stored record until the skill can be bought, then reaches the skills page by named
 * button clicks. After the purchase it steps frame by frame, because the reload and the taunt can
 * come in either order. The helpers at the end find the skill and report its state, both for the
 * wait on the edited record and for the failure messages.
 */
using Engine;
using Tarskeld.Tests.FrontEnd.Support;
using ZR.Network;

namespace Tarskeld.Tests.UI.Fighters;

/// <summary>A skill that changes the fighter's template, bought by clicks on the skills page: the fighter is
/// re-derived from the new template and the figure is loaded again for it and taunts.</summary>
public sealed class TemplateChangeRunTests
{
    [Fact]
    public void A_bought_change_of_template_reloads_the_figure_for_the_new_template_and_taunts()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder, server: FighterScreenRunTests.BattleModeInjuries);
        FighterRoundTripTests.FoundGang(run);
        run.StepUntil(() => !CommsCanvas.IsShown, "the roster's requests");
        run.Frames(30);

        // a leader ready to ascend, as battles would leave it: the skill before it, the leadership and the XP
        var leader = GameApi.ActiveGang!.GetLeader()!;
        // The id is kept because a reread can replace the gang's objects; later steps look the
        // fighter up by id instead of holding on to this one.
        int id = leader.id;
        var data = leader.data!;
        data.skills.Add("champion");
        data.stats.AddHistory(Characteristic.Leadership, StatHistoryType.SkillIncrease, 40, "ldup1");
        var body = GameApi.BodyFromDictionary(new Dictionary<string, object?> { ["data"] = data });
        run.EditFighter(id, f =>
        {
            // The clone gives the edited record a node of its own, so it shares nothing with the
            // body built above.
            f["data"] = body["data"]!.DeepClone();
            f["xp"] = 1000;
            f["xp_total"] = 1000;
        });
        // a reply sent before the edit may still land and put the record back: read again until the client holds it
        for (int read = 0; read < 5 && !ReadyToAscend(id); read++)
        {
            FighterScreenScript.Reread(run);
            run.Frames(30);
        }
        Assert.True(ReadyToAscend(id), "the edited leader never reached the client: " + Describe(GameApi.ActiveGang!.GetCharacter(id)!.data!));

        Tarskeld.Tests.FrontEnd.EconomyScript.RosterToHeadquarters(run);
        var panel = FighterScreenScript.FromHeadquarters(run);
        // Next is clicked at most 10 times; the assertion below catches a leader who was not
        // reached by then.
        for (int i = 0; i < 10 && panel.ganger!.id != id; i++) run.Click("NextButton");
        Assert.Equal(id, panel.ganger!.id);
        var figure = panel.currentAvatar!;
        // Waiting for a loaded, non-null model matters: the reload is later recognised by
        // comparing against this very object.
        run.StepUntil(() => figure.loaded && figure.Contains(panel.ganger!.data) && figure.model != null, "the leader's figure");
        var modelBefore = figure.model;
        string templateBefore = panel.ganger!.data!.ActiveTemplate;

        run.Click("SkillsButton");
        run.StepUntil(() => run.Shows("Tree_0"), "skills page");
        var skills = panel.skillsPanel!;
        // The tree buttons are numbered by position in this filtered list, so the filter has to
        // match what the page shows. If leadership is the third tree left, its index is 2 and the
        // button is Tree_2.
        var listed = panel.ganger!.data!.TreeTypes.Where(t => !string.IsNullOrEmpty(t.prefix) && Skills.GetSkillTree(t.type, panel.ganger.data.TreeTypes) != null).ToList();
        int treeIndex = listed.FindIndex(t => t.type == SkillTreeType.Leadership);
        Assert.True(treeIndex >= 0, "the leader has no leadership tree");
        run.Frames(10);
        run.Click("Tree_" + treeIndex);
        run.StepUntil(() => run.Shows("Skill_0"), "the leadership tree", 60);
        Assert.Equal(SkillTreeType.Leadership, skills.tree?.type);
        var entries = SkillTreeLayout.Build(skills.tree!, panel.ganger!.data!);
        // The position in the built layout is also the number in the skill's button name, so the
        // entries must be built from the tree the page has open.
        int pick = entries.FindIndex(e => e.skill.type == SkillType.TemplateChange);
        Assert.True(pick >= 0, "no change of template in the leadership tree");
        Assert.True(entries[pick].state == SkillState.Available, $"{entries[pick].state}: {Describe(panel.ganger!.data!)}");
        // Single throws unless the skill has exactly one template unlock; that unlock's data is
        // the template the fighter must end up with.
        string target = entries[pick].skill.unlocks.Single(u => u.type == SkillType.TemplateChange).data;
        Assert.NotEqual(templateBefore, target);

        run.Click("Skill_" + pick);
        run.StepUntil(() => run.Shows("UnlockButton"), "skill detail");
        run.Frames(3);
        run.Click("UnlockButton");
        run.StepUntil(() => !CommsCanvas.IsShown && GameApi.ActiveGang!.GetCharacter(id)!.data!.skills.Contains(entries[pick].skill.id), "bought");
        var live = GameApi.ActiveGang!.GetCharacter(id)!;
        Assert.Equal(target, live.data!.ActiveTemplate);

        // the taunt: its trigger waiting, or its state playing
        bool taunted = false;
        // Either sign counts, since the trigger is cleared once the animator takes it and the
        // state may be seen only later. A figure with no animator yet counts as not taunting.
        bool Taunts() => figure.anim?.anim is { } a && (a.GetBool("taunt") || a.GetCurrentAnimatorStateInfo(0).IsName("taunt"));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The taunt is sampled on each pass and remembered, as it could be over before the new
        // model is noticed. The limit is 60 real seconds, not a number of frames.
        while (!(figure.loaded && !ReferenceEquals(figure.model, modelBefore)))
        {
            taunted |= Taunts();
            if (watch.Elapsed.TotalSeconds > 60)
                Assert.Fail($"not reloaded: loaded {figure.loaded}, model {(figure.model == null ? "none" : ReferenceEquals(figure.model, modelBefore) ? "old" : "new")}, record {(ReferenceEquals(figure.data, panel.ganger!.data) ? "shown" : figure.data == null ? "none" : "other")}, taunted {taunted}, comms {CommsCanvas.IsShown}, state {skills.skillsState}, dialogs {string.Join(";", DialogBox.OpenDialogs.Select(d => d.MessageText))}");
            run.Frames(1);
        }
        Assert.True(figure.Contains(panel.ganger!.data), "the figure shows another record");
        // A taunt already seen during the reload ends this wait at once; otherwise sampling goes
        // on.
        run.StepUntil(() => taunted |= Taunts(), "the taunt", 30);
        // Reference equality: the figure must hold the gang's current record itself, not an equal
        // copy.
        Assert.Same(live.data, figure.data);
        FighterRoundTripTests.Same(run, "template changed");
    }

    /// <summary>
    /// Null when the fighter has no leadership tree or the tree holds no template change; both
    /// callers allow for that.
    /// </summary>
    static SkillData? Ascension(CharacterData data) =>
        Skills.GetSkillTree(SkillTreeType.Leadership, data.TreeTypes)?.skills.FirstOrDefault(k => k.type == SkillType.TemplateChange);

    /// <summary>
    /// A missing fighter, record or skill gives false, so the reread loop simply tries again.
    /// </summary>
    static bool ReadyToAscend(int id) =>
        GameApi.ActiveGang!.GetCharacter(id)?.data is { } data && Ascension(data)?.GetState(data) == SkillState.Available;

    /// <summary>
    /// Lists what decides the skill's availability, so a failed assertion shows which condition was
    /// unmet; without the skill the condition list is empty.
    /// </summary>
    static string Describe(CharacterData data) =>
        $"skills [{string.Join(",", data.skills)}], leadership {data.stats.Get(Characteristic.Leadership, StatHistoryType.Injury)}, "
        + $"conditions [{string.Join(",", Ascension(data)?.conditions ?? new List<bool>())}]";
}
