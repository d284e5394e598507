/*
 * Runs the end-of-battle result display without a window, in a DataWorld whose time moves only
 * through StepFrames. Each test fills the static Scenario, builds the overlay, passes Show a side
 * made by hand, and then reads the rows, the credits and the closing text. Values read straight
 * after Show are the starting ones; those read after stepping frames are where the counting ends.
 * The last two tests follow the way out: the continue button, an optional credits reward, then the
 * callback given to Show.
 */
using Engine;
using Engine.Input;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.View;

/// <summary>The result display: the rows it makes from the local side's victory points, their counting, and the wait for the uploads.</summary>
public sealed class ResultDisplayTests
{
    /// <summary>
    /// The opponent index picks which mission objective the display quotes, and the winner flag
    /// picks its won or lost text. With no awards the side has zero points.
    /// </summary>
    internal static Player Side(World world, bool winner, int opponentIndex, params VPAward[] awards)
    {
        var side = new GameObject(world, "LocalPlayer").AddComponent<Player>();
        side.isWinner = winner;
        side.opponent_index = opponentIndex;
        side.victoryPointTypes.AddRange(awards);
        // The sum is taken before Scenario.multiplier, which the display applies itself: awards of
        // 2 and 5 give 7 here and 14 on screen at multiplier 2.
        side.VictoryPoints = awards.Sum(a => a.value * a.count);
        return side;
    }

    /// <summary>
    /// Both values go into static fields, not into a world, so a test sets them before Show and
    /// does not rely on what an earlier test left. The two objectives have different texts, so an
    /// assertion can tell which one was read.
    /// </summary>
    internal static void Mission(string id = "skirmish", int multiplier = 1)
    {
        Scenario.multiplier = multiplier;
        Scenario.mission = new MissionInfo
        {
            template = new MissionTemplate
            {
                id = id,
                objectives = { new MissionObjective { won = "The yard is ours", lost = "Driven from the yard" }, new MissionObjective { won = "second won", lost = "second lost" } },
            },
        };
    }

    static string Text(VictoryPoint row, Func<VictoryPoint, Engine.UI.Label?> part) => part(row)!.Text;

    [Fact]
    public void Points_are_multiplied_the_total_row_counts_up_and_the_credits_are_ten_per_point()
    {
        using var w = new DataWorld();
        Mission(multiplier: 2);
        var display = Overlay.Build(w.World).GetResultDisplay()!;
        display.Show(Side(w.World, true, 0, new VPAward { condition = "Kills", value = 2, count = 1 }, new VPAward { condition = "Objective", value = 5, count = 1 }), null);
        var rows = display.playerResult!.victoryPoints;
        Assert.Equal(["Kills:", "Objective:", Localisation.GetString("t.victorypoint.totalrep") + ":"], rows.Select(r => Text(r, v => v.type)));
        // One row per award in the order given, then the total: 2 x 2 = 4, 5 x 2 = 10, and 7 x 2 =
        // 14. VpValue holds the final number at once, while the total's label still reads 0.
        Assert.Equal([4, 10, 14], rows.Select(r => r.VpValue));
        Assert.Equal("0", Text(rows[2], v => v.value));
        Assert.Equal("140", display.creditsEffect!["text"]);
        Assert.Equal("The yard is ours", display.playerResult.playerNameText!.Text);
        // 120 frames of 0.05 make six seconds of virtual time, enough for the count to end and the
        // continue button to be offered.
        w.World.StepFrames(120, 0.05f);
        Assert.Equal("14", Text(rows[2], v => v.value));
        Assert.True(display.ContinueOffered);
        Assert.Same(display.winText, display.ActiveText);
        Assert.Equal(System.Numerics.Vector3.One, display.winText!.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true, "t.objective.won")]
    [InlineData(false, "t.objective.lost")]
    public void The_objectives_line_of_a_content_mission_is_its_text_not_its_key(bool winner, string key)
    {
        using var w = new DataWorld();
        Localisation.SetText(key, "text of " + key);
        Scenario.multiplier = 1;
        // Built by hand because the objectives from Mission hold plain sentences, and this case
        // needs localisation keys. The registered text differs from its key, so showing the raw
        // key would fail.
        Scenario.mission = new MissionInfo
        {
            template = new MissionTemplate { id = "skirmish", objectives = { new MissionObjective { won = "t.objective.won", lost = "t.objective.lost" } } },
        };
        var display = Overlay.Build(w.World).GetResultDisplay()!;
        display.Show(Side(w.World, winner, 0), null);
        Assert.Equal("text of " + key, display.playerResult!.playerNameText!.Text);
    }

    [Fact]
    public void An_award_earned_three_times_counts_from_one_awards_worth_to_three_while_its_multiplier_fades()
    {
        using var w = new DataWorld();
        Mission();
        var display = Overlay.Build(w.World).GetResultDisplay()!;
        display.Show(Side(w.World, false, 0, new VPAward { condition = "Kills", value = 5, count = 3 }), null);
        // Row 0 is the award and the total follows it. Its label starts at one award's 5 and ends
        // at 5 x 3 = 15, by which time the multiplier label's alpha is 0.
        var row = display.playerResult!.victoryPoints[0];
        Assert.Equal("5", Text(row, v => v.value));
        Assert.Equal(" x 3", Text(row, v => v.count));
        Assert.Equal("Driven from the yard", display.playerResult.playerNameText!.Text);
        w.World.StepFrames(120, 0.05f);
        Assert.Equal("15", Text(row, v => v.value));
        Assert.Equal(0f, row.count!.Color.A);
        Assert.Same(display.loseText, display.ActiveText);
    }

    [Theory]
    [InlineData("territory_takeover", true, "t.battle.territory.taken")]
    [InlineData("tutorial", false, "t.battle.territory.nottaken")]
    public void A_takeover_shows_its_line_and_no_rows(string mission, bool winner, string key)
    {
        using var w = new DataWorld();
        Mission(mission);
        var display = Overlay.Build(w.World).GetResultDisplay()!;
        // The award makes no row under these two mission ids but still earns credits: 3 points x
        // multiplier 1 x 10 = 30.
        display.Show(Side(w.World, winner, 0, new VPAward { condition = "Kills", value = 3, count = 1 }), null);
        Assert.Empty(display.playerResult!.victoryPoints);
        Assert.Equal(Localisation.GetString(key), display.playerResult.playerNameText!.Text);
        Assert.Equal("30", display.creditsEffect!["text"]);
    }

    [Fact]
    public void No_points_queue_no_credits_and_a_side_beyond_the_objectives_reads_the_first()
    {
        using var w = new DataWorld();
        Mission();
        var display = Overlay.Build(w.World).GetResultDisplay()!;
        // Index 5 lies past the two objectives, so the display falls back on the first. Without
        // awards only the total row is left, counting from 0 to 0.
        display.Show(Side(w.World, true, 5), null);
        Assert.Null(display.creditsEffect);
        Assert.Equal("The yard is ours", display.playerResult!.playerNameText!.Text);
        var total = Assert.Single(display.playerResult.victoryPoints);
        w.World.StepFrames(120, 0.05f);
        Assert.Equal("0", Text(total, v => v.value));
    }

    /// <summary>Continued by the button's own call, or by a controller's submit (A) through the menu input.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_continue_button_waits_for_the_uploads_and_continuing_hands_back_once(bool pad)
    {
        using var w = new DataWorld();
        Mission();
        var controller = new GameObject(w.World, "BattleController").AddComponent<BattleController>();
        controller.WaitingForCycle = true;
        var display = Overlay.Build(w.World).GetResultDisplay()!;
        int continued = 0;
        display.Show(Side(w.World, true, 0), () => continued++);
        var submit = w.World.Input.Actions.Define(MenuInputMaps.Submit);
        // The pad path sends a press and then its release, so a second call is a fresh press and
        // not a held button.
        void Continue()
        {
            if (!pad)
            {
                display.Continue();
                return;
            }
            MenuSystem.Instance.ProcessInput(new InputActionEvent(0, submit, 1f, 0f, true, true, false, false, false, false, -1, ControllerKind.Gamepad, 0));
            MenuSystem.Instance.ProcessInput(new InputActionEvent(0, submit, 0f, 1f, false, false, true, false, false, false, -1, ControllerKind.Gamepad, 0));
        }
        // Ten seconds, longer than the six in which the other tests' displays offer the button, so
        // it is WaitingForCycle that holds it back here and not the counting.
        w.World.StepFrames(200, 0.05f);
        Assert.False(display.ContinueOffered);
        Assert.True(CommsCanvas.IsShown);
        // the submit before the uploads are done is not taken
        if (pad) Continue();
        Assert.Equal(0, continued);
        controller.WaitingForCycle = false;
        w.World.StepFrames(2, 0.05f);
        Assert.True(display.ContinueOffered);
        Assert.False(CommsCanvas.IsShown);
        // With no points there is no credits reward to play, so the callback runs inside the first
        // call, with no frame stepped. The second call must leave the count at 1.
        Continue();
        Continue();
        Assert.Equal(1, continued);
    }

    [Fact]
    public void Continuing_plays_the_credits_reward_first_and_hands_back_once_it_closes()
    {
        using var w = new DataWorld();
        Mission(multiplier: 2);
        var display = Overlay.Build(w.World).GetResultDisplay()!;
        int continued = 0;
        display.Show(Side(w.World, true, 0, new VPAward { condition = "Kills", value = 7, count = 1 }), () => continued++);
        w.World.StepFrames(120, 0.05f);
        Assert.True(display.ContinueOffered);
        var rewards = RewardAnimManager.Instance;
        Assert.NotNull(rewards);
        // The reward for 7 x 2 x 10 = 140 credits is already waiting before anyone continues;
        // Continue starts it and holds the callback back until it is over.
        Assert.NotNull(rewards!.currentEffect);

        display.Continue();
        Assert.Equal(0, continued);
        Assert.True(rewards.IsPlaying);
        // At most 30 seconds of virtual time, so a reward that never closes fails the assertion
        // below instead of hanging the test. The single click comes after 41 frames, about two
        // seconds into the reward.
        for (int i = 0; i < 600 && continued == 0; i++)
        {
            w.World.StepFrames(1, 0.05f);
            if (i == 40) rewards.Click();
        }
        Assert.Equal(1, continued);
    }
}
