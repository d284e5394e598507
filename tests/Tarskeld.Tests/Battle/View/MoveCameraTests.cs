/*
 * Plays one local move in a battle with models and checks who controls the camera. The battle runs
 * to the local side's choice, a cell is picked and the move button pressed. Frames are then
 * stepped until the camera script targets the walker with user input off, and after the move user
 * input must be on again.
 */
using Engine;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.View;

/// <summary>A person's move with models plays under the move camera: the player's camera input is held back while it walks.</summary>
public sealed class MoveCameraTests
{
    /// <summary>
    /// Every Sample is 0.99, so presentation draws made through NextDouble come out high and
    /// repeatable.
    /// </summary>
    sealed class HighDraw : Random
    {
        protected override double Sample() => 0.99;
    }

    [Fact]
    public void Our_fighters_walk_takes_the_camera_along_and_gives_it_back_at_the_end()
    {
        using var w = new DataWorld(loadCatalogues: true);
        WarriorModels.Builder = new FigureWarriorModels();
        BattleScenes.AddPresentation(w.World);
        var battle = HeadlessBattle.Start(w.World, 5, "yard_skirmish", BattleLoadouts.Squads(2, 1), models: true, computerRunsLocalSide: false);
        var walker = battle.RunUntilLocalChoice() ?? throw new InvalidOperationException("no local activation");
        var cameras = CameraController.Instance!;
        // no rig: the move camera follows the walker
        RandomUtil.Presentation = new HighDraw();
        // The cell must be more than 2 away, so the walk lasts long enough to be observed, and
        // within the fighter's move.
        var cell = walker.player!.moveGrid!.moveList.Where(c => c.weight > 0 && c.length > 2f && c.length <= walker.GetMove()).First().position;
        ((LocalPlayer)walker.player).Pick(null, cell);
        Assert.True(ActionMenu.Find()!.Press("move"), "no move button");
        bool held = false;
        // Stops at the first matching frame, or after 600 frames, which is 20 s.
        for (int i = 0; i < 600 && !held; i++)
        {
            w.World.StepFrames(1, 1f / 30f);
            held = !cameras.UserInput && cameras.CameraScript!.target == walker.GameObject;
        }
        Assert.True(held, "the camera never followed the walk with the player's input held back");
        Assert.True(battle.RunUntilShown());
        Assert.True(cameras.UserInput);
        RandomUtil.Presentation = null!;
    }
}
