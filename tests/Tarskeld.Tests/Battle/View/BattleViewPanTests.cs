/*
 * Plays a headless battle frame by frame until its second round and checks how often the view's
 * camera pans. The camera is aimed upward and far away, so acting warriors are out of view and
 * pans are called for. The loop samples the view after a frame, takes the fall of pannedToTarget
 * as the boundary between runs, and the closing asserts compare pans with runs.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.View;

/// <summary>The battle view's camera pans in a headless battle: at most one per run of the queue, and none stalls the battle.</summary>
public sealed class BattleViewPanTests
{
    [Fact]
    public void A_run_of_records_pans_at_most_once_and_the_battle_goes_on()
    {
        using var w = new DataWorld();
        var battle = HeadlessBattle.Start(w.World, 3, null, HeadlessBattle.PlainSquads(2, 3));
        var cam = new GameObject(w.World, "Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.AddComponent<CameraController>();
        // Looking up at the sky, so every acting warrior is off screen.
        cam.AddComponent<CameraScript>(s => { s.pitch = -60f; s.distance = 12f; s.lerpTime = 0.2f; });
        w.World.StepFrames(1);
        cam.GetComponent<CameraScript>()!.SetTarget(new Vector3(400f, 0f, 400f), null);

        int runs = 0, pansAtRunStart = 0, worst = 0;
        bool wasPanned = false;
        // A missing turn sequence counts as round 0. The cap of 30,000 frames is 1,000 seconds of
        // battle time, so a stalled battle leaves the loop and fails the round check below.
        for (int i = 0; i < 30_000 && (battle.Controller.GetTurnSequence()?.Round ?? 0) < 2; i++)
        {
            w.World.StepFrames(1, 1f / 30f);
            var view = battle.Controller.GetView()!;
            if (wasPanned && !view.pannedToTarget)
            {
                runs++;
                // The count at the boundary becomes the base for the next run, so worst holds the
                // largest number of pans inside one run.
                pansAtRunStart = view.Pans;
            }
            wasPanned = view.pannedToTarget;
            worst = Math.Max(worst, view.Pans - pansAtRunStart);
            Assert.Empty(BattleHost.Errors);
        }
        Assert.True(battle.Controller.GetTurnSequence()!.Round >= 2, "the battle stalled");
        var shown = battle.Controller.GetView()!;
        Assert.True(shown.Pans >= 1);
        Assert.True(runs >= 1);
        Assert.Equal(1, worst);
        // The last run may have panned without its flag having fallen yet, hence the one extra.
        Assert.True(shown.Pans <= runs + 1, $"{shown.Pans} pans in {runs} runs");
    }
}
