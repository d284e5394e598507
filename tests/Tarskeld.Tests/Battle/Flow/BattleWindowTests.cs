using System.Text.RegularExpressions;
using Engine;
using Engine.Input;
using Tarskeld.Tests.Battle.View;
using Tarskeld.Tests.BattleMap.Support;
using Tarskeld.Tests.Data.Support;
using Tarskeld.Tests.Screenshots;
using Xunit.Abstractions;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>Battles of computer sides in a real window (run under xvfb-run): every shown record finishes once.</summary>
[Collection(BattleWindowCollection.Name)]
public sealed class BattleWindowTests(BattleViewWindow window, ITestOutputHelper output)
{
    [DisplayFact]
    public void In_the_shared_window_each_presented_record_of_an_armed_battle_with_models_finishes_exactly_once()
    {
        using var w = new DataWorld(loadCatalogues: true);
        var world = w.World;
        window.Backend.Attach(world);
        foreach (var source in world.Input.Sources.OfType<RaylibInputSource>().ToList()) world.Input.RemoveSource(source);
        Assert.True(BattleLoadouts.EnsureItemCatalogue(CheckoutFolders.ContentSource()), "no item catalogue");
        // Heard before the view hears it: the record on screen is the one finishing.
        var finished = new List<ActionData?>();
        EventManager.Subscribe("finish_action", (_, _) =>
            finished.Add(BattleController.Instance?.GetView() is { Animating: true } v ? v.currentAction : null));
        BattleScenes.AddPresentation(world);
        var battle = HeadlessBattle.Start(world, 1, "yard_skirmish", BattleLoadouts.Squads(2, 3), models: true);
        BattleLoadouts.SetBottleThreshold(50);
        var c = battle.Controller;
        for (int i = 0; i < 40_000 && c.GetState() != GameState.GameOver && BattleHost.Errors.Count == 0; i++)
        {
            window.Backend.BeginFrame(world);
            world.StepFrames(1, 1f / 15f);
        }
        Assert.Equal(GameState.GameOver, c.GetState());
        for (int i = 0; i < 600 && (c.ActionsQueued() || c.GetView()!.Animating); i++)
        {
            window.Backend.BeginFrame(world);
            world.StepFrames(1, 1f / 15f);
        }
        Assert.False(c.ActionsQueued() || c.GetView()!.Animating, "the queue did not drain");
        // No finish while nothing is on screen, and no record finishes twice.
        Assert.True(finished.All(r => r != null), $"{finished.Count(r => r == null)} finishes with no record on screen");
        Assert.True(finished.Count == finished.Distinct().Count(), "a record finished twice");
        Assert.Equal(c.GetView()!.Animated, finished.Count);
        var presented = battle.Records().Where(r => r.type is not ("finish" or "skip")).GroupBy(r => r.type).ToDictionary(g => g.Key, g => g.Count());
        var byName = finished.GroupBy(r => r!.type).ToDictionary(g => g.Key, g => g.Count());
        output.WriteLine(string.Join(", ", byName.OrderBy(p => p.Key).Select(p => $"{p.Key}={p.Value}")));
        Assert.Equal(presented.OrderBy(p => p.Key), byName.OrderBy(p => p.Key));
        // the computer throws nothing: a throw is a person's choice
        foreach (var name in new[] { "shoot", "attack", "reload", "move" }) Assert.True(byName.ContainsKey(name), "no " + name + " presented");
    }

    [DisplayFact]
    public void In_the_window_every_shown_record_finishes_exactly_once()
    {
        var dir = Directory.CreateTempSubdirectory("tarskeld-battle-shot-");
        try
        {
            var shot = Path.Combine(dir.FullName, "battle.png");
            // long enough for the first sight's cut-in (the camera settles on the warrior, then 4 s) and a second record
            var run = MapSnapshotProcess.Run(WaitBound.Time,
                "view", "--seed", "3", "--layout", "yard_skirmish", "--battle", "--frames", "900", "--screenshot", shot, "--size", "640x360");
            output.WriteLine(run.Output);
            output.WriteLine(run.Errors);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
            var m = Regex.Match(run.Output + run.Errors, @"battle: (\d+) records shown, (\d+) presentations finished");
            Assert.True(m.Success, "no battle line in the output");
            int shown = int.Parse(m.Groups[1].Value), finished = int.Parse(m.Groups[2].Value);
            Assert.True(shown >= 2, $"{shown} records shown");
            // The last record may still be on screen when the run stops; none finishes twice.
            Assert.InRange(finished, shown - 1, shown);
            Assert.True(File.Exists(shot));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
