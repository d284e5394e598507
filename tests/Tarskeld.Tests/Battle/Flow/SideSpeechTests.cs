/*
 * Checks where a spoken line ends up: in the text and name of the speech panel, and in the point
 * the camera aims at. The theory calls ShowMessage on a side built by hand, while the last test
 * lets a headless battle start an activation and looks at the camera's target. Both share the
 * camera helper.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>A side's lines go to the battle's speech panel (never for a creature), with the camera turned to the speaker.</summary>
public sealed class SideSpeechTests
{
    /// <summary>
    /// Builds the tagged main camera object with its parts and returns the script, whose target the
    /// tests read.
    /// </summary>
    static CameraScript Camera()
    {
        var obj = new GameObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        obj.AddComponent<Engine.Rendering.Camera>();
        obj.AddComponent<CameraController>();
        return obj.AddComponent<CameraScript>(s =>
        {
            s.pitch = 50f;
            s.distance = 30f;
        });
    }

    [Theory]
    [InlineData(WarriorType.Warrior, true, true)]
    [InlineData(WarriorType.Warrior, false, true)]
    [InlineData(WarriorType.Creature, true, false)]
    public void A_line_shows_in_the_speech_panel_and_turns_the_camera_when_asked(WarriorType type, bool targetCamera, bool shown)
    {
        using var w = new DataWorld();
        var script = Camera();
        var controller = new GameObject("bc").AddComponent<BattleController>();
        // The panel already shows another speaker and is tagged as the battle's own, so a refused
        // line can be recognised by the old name and text staying in place.
        var panel = CharacterPanel.Show(new CharacterData { name = "Someone Else" }, "...", 60f, 0f, null, 0f);
        panel.Dialog!.GameObject.Tag = BattleView.CharacterHUDTag;
        var side = new GameObject("LocalPlayer").AddComponent<LocalPlayer>();
        side.battleController = controller;
        var warrior = TestWarriors.Make();
        warrior.data.name = "Vek Harrow";
        warrior.data.type = type;
        warrior.position = new Vector3(12f, 0f, -9f);
        // The camera and the panel get two frames before their starting values are read for
        // comparison.
        w.World.StepFrames(2, 1f / 30f);
        var before = script.GetTargetPosition();
        string earlier = panel.Dialog!.dialogText!.Text;

        side.ShowMessage(warrior, "Hold the line!", 3f, targetCamera);
        // 90 steps of 1/30 s give the camera 3 s to reach its new aim.
        w.World.StepFrames(90, 1f / 30f);

        var dialog = panel.Dialog!;
        Assert.Equal(shown ? "Hold the line!" : earlier, dialog.dialogText!.Text);
        Assert.Equal(shown ? "Vek Harrow" : "Someone Else", dialog.nameLabel!.Text);
        // The aim moves only if it was asked for and the line was shown. The creature row asks for
        // it too, yet the camera must stay where it was.
        var expected = targetCamera && shown ? warrior.position + CameraScript.Offset : before;
        Assert.True(Vector3.Distance(expected, script.GetTargetPosition()) < 1e-3f, $"camera aimed at {script.GetTargetPosition()}");
    }

    [Fact]
    public void The_local_side_turns_the_camera_to_its_warrior_when_its_activation_starts()
    {
        using var w = new DataWorld();
        var script = Camera();
        // With the computer off the local side, the battle stops at the player's choice. No line
        // is spoken, so the activation itself must have set the target.
        var battle = HeadlessBattle.Start(w.World, 9, "yard_skirmish", HeadlessBattle.PlainSquads(2, 2), computerRunsLocalSide: false);
        var warrior = battle.RunUntilLocalChoice();
        Assert.NotNull(warrior);
        Assert.Same(warrior!.GameObject, script.target);
    }
}
