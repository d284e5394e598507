using System.Globalization;
using Engine;
using Tarskeld.Tests.Data.Support;
using ZR.Network;

namespace Tarskeld.Tests.Battle.View;

/// <summary>
/// The "battle-viewer" scene run headless on the virtual clock, as "--scene battle-viewer --seed N" plays it: the
/// briefing shows and goes by itself, every record is presented once in the order it was made, and the result
/// display counts the first side's victory points.
/// </summary>
public sealed class BattleViewerRunTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(5)]
    [InlineData(8)]
    public void The_viewer_plays_from_the_briefing_to_the_counted_victory_points(int seed)
    {
        // the bundles are in place before the scene is built, as the viewer's own scene sets them up
        using var w = new DataWorld(bundleFolder: DataContent.BundleFolder);
        using var log = new LogCapture();
        var viewer = BattleViewerScene.Build(w.World, new MapViewerOptions(Seed: seed, Layout: "yard_skirmish"));
        viewer.bundleFolder = DataContent.BundleFolder;
        var presented = new List<ActionData>();
        int step = 0;
        EventManager.Subscribe("step", (_, _) => step++);
        bool briefingShown = false, briefingWhileIntro = false;
        GameResultDisplay? display = null;
        const float frame = 1f / 30f;
        // an hour of battle time at most
        for (int i = 0; i < 3600 * 30 && display is not { ContinueOffered: true }; i++)
        {
            w.World.StepFrames(1, frame);
            var c = viewer.battle?.Controller;
            if (MissionDescription.Instance is { label.Enabled: true }) briefingShown = true;
            if (MissionDescription.Instance != null && c?.GetState() == GameState.Intro) briefingWhileIntro = true;
            if (c?.GetView() is { currentAction: { } record } && (presented.Count == 0 || !ReferenceEquals(presented[^1], record))) presented.Add(record);
            if (c?.GetState() == GameState.GameOver) display = Overlay.Find()?.GetResultDisplay();
            Assert.Empty(BattleHost.Errors);
        }

        // the last count runs on a moment past the offer to continue
        w.World.StepFrames(30, frame);
        // the viewer's scene gives the battle what it asks for: the camera's actions, a picker, the house templates
        Assert.Empty(log.Errors);
        var battle = viewer.battle!;
        Assert.Equal(GameState.GameOver, battle.Controller.GetState());
        Assert.True(briefingShown && briefingWhileIntro, "the briefing showed over the intro");
        Assert.Null(MissionDescription.Instance);
        Assert.True(battle.Controller.introFinished);

        // every record made was presented once, in the order it was made (an activation's closing "finish" is only sent)
        var made = battle.Records().Where(r => r.type != "finish").Select(Key).ToList();
        Assert.NotEmpty(made);
        // the end condition skips the warrior whose activation it cut short: sent for the other devices, never shown
        if (made.Count == presented.Count + 1 && made[^1].StartsWith("skip ", StringComparison.Ordinal)) made.RemoveAt(made.Count - 1);
        Assert.Equal(made, presented.Select(Key).ToList());
        Assert.Equal(presented.Count, battle.Controller.GetView()!.Animated);
        Assert.True(step > 0, "moving warriors step");

        var side = battle.Controller.GetLocalPlayer()!;
        output.WriteLine($"{presented.Count} records, {battle.Controller.GetTurnSequence()!.Round} rounds, {side.VictoryPoints} points, types {string.Join(",", presented.Select(r => r.type).Distinct())}, clouds {GameItem.GetAll().OfType<SmokeCloud>().Count()}, sides {string.Join(" ", battle.Controller.players.Select(p => $"{p.isWinner}:{p.VictoryPoints}:{p.victoryPointTypes.Count}"))}");
        Assert.True(display!.GameObject.ActiveSelf);
        var rows = display.playerResult!.victoryPoints;
        Assert.Equal(side.victoryPointTypes.Count + 1, rows.Count);
        int total = side.VictoryPoints * Scenario.multiplier;
        Assert.Equal(total, rows[^1].VpValue);
        Assert.Equal(total.ToString(CultureInfo.InvariantCulture), rows[^1].value!.Text);
        for (int i = 0; i < side.victoryPointTypes.Count; i++)
            Assert.Equal((side.victoryPointTypes[i].value * Scenario.multiplier, side.victoryPointTypes[i].count), (rows[i].VpValue, rows[i].VpCount));
    }

    /// <summary>A seed fixes the viewer's battle: its gangs too, whenever it runs, so a battle seen once can be watched again.</summary>
    [Fact]
    public void The_viewer_draws_its_gangs_from_the_seed_not_the_clock()
    {
        using var w = new DataWorld(loadCatalogues: true);
        static string Gangs(List<MissionSquad> squads) => string.Join("\n", squads.SelectMany(s => s.characters)
            .Select(c => $"{c.name} {ZR.Util.RecordJson.Write(c.data!)}"));
        var first = Gangs(BattleViewer.HouseSquads(7));
        w.WallClock.Advance(TimeSpan.FromMinutes(3));
        var again = Gangs(BattleViewer.HouseSquads(7));
        var other = Gangs(BattleViewer.HouseSquads(8));
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    static string Key(ActionData r) => $"{r.type} {r.index} {r.startHP}>{r.endHP} {r.endPosition} {r.targets.Count}";
}
