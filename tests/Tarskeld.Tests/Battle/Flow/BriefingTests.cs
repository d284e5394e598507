/*
 * Checks when the camera tours the local side's objectives and how long the briefing card holds
 * back the battle. Most tests let AtLocalChoice bring a battle to the person's choice and add a
 * camera, then pass time with Seconds and read the view's Focused count as the number of stops
 * made. The tour is asked for directly or follows from a tutorial hint. Player info and the
 * mission description have to exist before the battle starts, as they act during its opening.
 */
using Engine;
using Engine.Rendering;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>The briefing before the first activation and the tours of the local side's objectives.</summary>
public sealed class BriefingTests
{
    /// <summary>A raid or hold with the local side waiting for its player's choice, a camera to show things with.</summary>
    static HeadlessBattle AtLocalChoice(DataWorld w, string mission, string layout, int seed, HintList? hints = null)
    {
        // With the computer off the local side, the battle stops at that side's first choice and
        // leaves the camera free for a tour.
        var battle = HeadlessBattle.Start(w.World, seed, layout, HeadlessBattle.PlainSquads(2, 3), computerRunsLocalSide: false,
            template: HeadlessBattle.ContentMission(mission), hints: hints);
        Assert.NotNull(battle.RunUntilLocalChoice());
        var cam = new GameObject(w.World, "Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.AddComponent<CameraController>();
        // A short lerp keeps the camera's moves brief, so a tour fits into the seconds the tests
        // allow.
        cam.AddComponent<CameraScript>(s => s.lerpTime = 0.2f);
        // One frame for the new camera components before a test relies on them.
        w.World.StepFrames(1, 1f / 30f);
        return battle;
    }

    /// <summary>
    /// Steps whole frames of 1/30 s and cuts off any fraction: 0.2 s gives 6 frames, 1.5 s gives
    /// 45.
    /// </summary>
    static void Seconds(DataWorld w, float seconds) => w.World.StepFrames((int)(seconds * 30f), 1f / 30f);

    /// <summary>
    /// The number before the last is the index of an objective to use up, or -1 for none. A raid
    /// goes from two stops to one; a hold keeps its one stop, because other markers of the zone are
    /// still unused.
    /// </summary>
    [Theory]
    [InlineData("raid", "yard_skirmish", -1, 2)]
    [InlineData("raid", "yard_skirmish", 0, 1)]
    // Four zone markers: the tour shows the zone once.
    [InlineData("hold", "waste_outpost", -1, 1)]
    [InlineData("hold", "waste_outpost", 0, 1)]
    public void The_tour_skips_used_objectives_and_shows_a_zone_once(string mission, string layout, int used, int focused)
    {
        using var w = new DataWorld();
        var battle = AtLocalChoice(w, mission, layout, 12);
        var local = battle.Controller.localPlayer!;
        var objectives = Scenario.Ensure().GetObjectives(local);
        // With fewer than two, using one up would leave nothing to show.
        Assert.True(objectives.Count >= 2);
        if (used >= 0) objectives[used].SetDeactivated(true);
        battle.Controller.ShowAllObjectives();
        Seconds(w, 10f);
        Assert.Equal(focused, battle.Controller.GetView()!.Focused);
    }

    [Fact]
    public void Asking_for_the_objectives_while_an_action_is_shown_does_nothing()
    {
        using var w = new DataWorld();
        var battle = AtLocalChoice(w, "raid", "yard_skirmish", 13);
        var view = battle.Controller.GetView()!;
        view.AnimateAction(new ActionData { type = "no such action" });
        // The view counts as animating even for a type it has no presentation for, which is all
        // this test needs.
        Assert.True(view.Animating);
        battle.Controller.ShowAllObjectives();
        Seconds(w, 5f);
        Assert.Equal(0, view.Focused);
    }

    [Fact]
    public void An_action_shown_during_the_tour_takes_the_camera_back()
    {
        using var w = new DataWorld();
        var battle = AtLocalChoice(w, "raid", "yard_skirmish", 14);
        var view = battle.Controller.GetView()!;
        battle.Controller.ShowAllObjectives();
        Seconds(w, 0.2f);
        // After 6 frames the tour is at its first stop; an undisturbed raid tour would go on to a
        // second.
        Assert.Equal(1, view.Focused);
        battle.Controller.localPlayer!.ResolveAction("wait");
        battle.Controller.ProcessActions();
        Seconds(w, 5f);
        // The count is still 1 after five seconds: the action ended the tour, and it did not
        // resume.
        Assert.Equal(1, view.Focused);
    }

    [Theory]
    [InlineData("on", true)]
    [InlineData("seen", false)]
    [InlineData("off", false)]
    public void The_first_movement_hint_brings_the_tutorial_tour_two_seconds_later(string tutorial, bool tour)
    {
        using var w = new DataWorld();
        // Set up before the battle starts, because the hint comes up while the battle runs to the
        // choice.
        new GameObject(w.World, "Player Info").AddComponent<PlayerInfoManager>();
        PlayerInfoManager.Info = new PlayerInfo();
        var data = PlayerInfoManager.Info.data;
        data.showTutorial = tutorial != "off";
        if (tutorial == "seen") data.hints.Add("move1");
        var battle = AtLocalChoice(w, "raid", "yard_skirmish", 16, new HintList { hints = { new TutorialHint { id = "move1" } } });
        Assert.Equal(tour ? "move1" : "", HintManager.GetCurrentHint());
        var view = battle.Controller.GetView()!;
        // Still inside the two-second delay, so a tour that began together with the hint would be
        // caught here.
        Seconds(w, 1.5f);
        Assert.Equal(0, view.Focused);
        Seconds(w, 6f);
        Assert.Equal(tour, view.Focused > 0);
    }

    [Fact]
    public void The_briefing_card_holds_the_battle_in_its_intro_until_it_times_out()
    {
        using var w = new DataWorld();
        new GameObject(w.World, "MissionDescription").AddComponent<MissionDescription>();
        var battle = HeadlessBattle.Start(w.World, 15, "yard_skirmish", HeadlessBattle.PlainSquads(2, 2), template: HeadlessBattle.ContentMission("raid"));
        var c = battle.Controller;
        // Stops at the first state that is Intro or later, relying on the order of the enum. The
        // 3000 frames, 100 s, keep a battle that is stuck from looping forever.
        for (int i = 0; i < 3000 && c.GetState() < GameState.Intro; i++) w.World.StepFrames(1, 1f / 30f);
        Assert.Equal(GameState.Intro, c.GetState());
        // One second short of the card's time the intro must still hold; the two seconds below go
        // one second past it.
        Seconds(w, MissionDescription.ShowSeconds - 1f);
        Assert.Equal((GameState.Intro, false), (c.GetState(), c.introFinished));
        Seconds(w, 2f);
        Assert.Equal(GameState.Playing, c.GetState());
    }
}
