/*
 * Drives a headless battle frame by frame until the panel holds an AI agent's choice, then
 * compares the panel's lines with text rebuilt from the agent itself. Panel has to run first,
 * since it waits for the battle controller before it creates the harness; StepUntil then advances
 * the world and Expected supplies the lines to compare. The last test leaves the battle out and
 * checks the harness alone.
 */
using Engine;
using Tarskeld.Tests.Data.Support;
using ZR.AI;

namespace Tarskeld.Tests.Debug.AI;

/// <summary>The AI test panel over a real headless battle: it holds the computer after each choice, shows it, and
/// performs or recalculates it on request.</summary>
public sealed class AITestHarnessTests
{
    static AITestHarness Panel(HeadlessBattle battle, World world)
    {
        // Steps at most 600 frames of 1/30 s, 20 seconds of game time, and stops once the
        // controller exists. Init comes afterwards because the toggle needs a battle to bind to.
        for (int i = 0; i < 600 && BattleController.Instance == null; i++) world.StepFrames(1, 1f / 30f);
        AITestHarness.Init();
        return AITestHarness.Instance!;
    }

    /// <summary>
    /// The condition is tested before each frame, so one already met costs no step, and again after
    /// the loop, so a timeout fails with the given text. The default limit is about 667 seconds of
    /// game time.
    /// </summary>
    static void StepUntil(World world, Func<bool> done, string what, int frames = 20_000)
    {
        for (int i = 0; i < frames && !done(); i++) world.StepFrames(1, 1f / 30f);
        Assert.True(done(), what);
    }

    static List<string> Expected(AIAgent agent)
    {
        var chosen = agent.CandidateAction!;
        var lines = new List<string>
        {
            agent.Name,
            chosen.behaviour!.GetType().FullName + ": " + chosen.estimate.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "Target: " + chosen.target.Name,
        };
        // A list whose candidate is null adds no lines; the others add three each, in planner
        // order, which matters because the texts are compared as sequences.
        foreach (var list in agent.Planner.ActionLists)
            if (list.CandidateAction is { } c)
                lines.AddRange(new[]
                {
                    "Target: " + c.target.Name,
                    c.behaviour!.GetType().FullName + ": " + c.estimate.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    "Position: " + AITestHarness.Position(c.position),
                });
        return lines;
    }

    [Fact]
    public void With_the_pause_on_the_battle_waits_on_the_shown_choice_until_it_is_performed()
    {
        using var w = new DataWorld();
        var battle = HeadlessBattle.Start(w.World, 7, "yard_skirmish", HeadlessBattle.PlainSquads(2, 2));
        var panel = Panel(battle, w.World);
        Assert.True(panel.ToggleBound);
        panel.pauseToggle!.IsOn = true;
        Assert.True(battle.Controller.testAIWait);

        StepUntil(w.World, () => panel.currentAgent != null, "a settled choice");
        var agent = panel.currentAgent!;
        Assert.Equal(Expected(agent), panel.Lines.ToList());
        // Two lists with actions give 3 + 3 * 2 = 9 items. This counts lists that hold actions
        // while Expected counts lists with a candidate, so both hold only if each filled list has
        // a candidate.
        Assert.Equal(3 + 3 * agent.Planner.ActionLists.Count(l => l.Count > 0), panel.items.Count);
        Assert.True(agent.Planner.ActionLists.Count > 0);

        // Baseline for the checks below: 300 frames, 10 seconds of game time, must not add a sent
        // action while the choice is held.
        int sent = battle.Session.sentActions.Count;
        w.World.StepFrames(300, 1f / 30f);
        Assert.Equal(sent, battle.Session.sentActions.Count);
        Assert.Same(agent, panel.currentAgent);

        // turning the pause off does not perform the waiting choice
        panel.pauseToggle.IsOn = false;
        w.World.StepFrames(60, 1f / 30f);
        Assert.Equal(sent, battle.Session.sentActions.Count);

        panel.PerformAction();
        Assert.Null(panel.currentAgent);
        Assert.Empty(panel.items);
        // The panel is cleared at once, but sending may take further frames, so the test steps
        // until the count passes the baseline.
        StepUntil(w.World, () => battle.Session.sentActions.Count > sent, "the performed choice sent");
        Assert.True(battle.RunUntilRound(2), "the battle goes on after the pause");
    }

    [Fact]
    public void Recalculate_shows_the_agent_again_once_its_new_choice_settles()
    {
        using var w = new DataWorld();
        var battle = HeadlessBattle.Start(w.World, 7, "yard_skirmish", HeadlessBattle.PlainSquads(2, 2));
        var panel = Panel(battle, w.World);
        panel.TogglePauseAction(true);
        StepUntil(w.World, () => panel.currentAgent != null, "a settled choice");
        var agent = panel.currentAgent!;
        var before = panel.Lines.ToList();
        int updates = 0;
        // Subscribed after the first choice has settled, so the counter sees just the updates that
        // follow the recalculation.
        EventManager.Subscribe(AITestHarness.AGENT_UPDATED, (_, _) => updates++);
        panel.Recalculate();
        Assert.Empty(panel.items);
        StepUntil(w.World, () => updates > 0, "the recalculated choice", 600);
        Assert.Same(agent, panel.currentAgent);
        // Only the agent's name has to match the earlier text. The new choice may differ, so the
        // full text is compared with the planner's present state.
        Assert.Equal(before[0], panel.Lines.First());
        Assert.Equal(Expected(agent), panel.Lines.ToList());
    }

    [Fact]
    public void Without_an_agent_the_buttons_do_nothing_and_without_a_battle_the_toggle_is_unbound()
    {
        using var w = new DataWorld();
        AITestHarness.Init();
        var panel = AITestHarness.Instance!;
        // A second Init must keep the existing harness instead of adding another.
        AITestHarness.Init();
        Assert.Single(GameObject.FindObjectsOfType<AITestHarness>());
        Assert.False(panel.ToggleBound);
        panel.PerformAction();
        panel.Recalculate();
        Assert.Empty(panel.items);
        GameObject.DestroyImmediate(panel.GameObject);
        Assert.Null(AITestHarness.Instance);
    }
}
