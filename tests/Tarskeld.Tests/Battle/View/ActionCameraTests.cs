using System.Numerics;
using Tarskeld.Tests.Battle.Hud;

namespace Tarskeld.Tests.Battle.View;

/// <summary>
/// The smaller actions' presentations take the camera from the player onto the acting warrior (a close view by
/// chance, else an eased turn to it) and give it back when they end.
/// </summary>
public sealed class ActionCameraTests
{
    [Theory]
    [InlineData("prone", false)]
    [InlineData("overwatch", false)]
    [InlineData("reload", true)]
    [InlineData("switch", false)]
    [InlineData("bottle", false)]
    [InlineData("burn", false)]
    [InlineData("recover", true)]
    [InlineData("struggle", false)]
    [InlineData("toxin", false)]
    public void The_action_shows_its_warrior_under_an_actions_camera_and_hands_the_camera_back(string type, bool result)
    {
        using var run = new HudBattle(null);
        var w = run.UntilChoice()!;
        var cameras = CameraController.Instance!;
        var script = cameras.CameraScript!;
        // the player's own view elsewhere, the warrior still in view
        run.LookAt(w.position + new Vector3(3f, 0f, 3f));
        var record = new ActionData { type = type, result = result, startPosition = w.position, endPosition = w.position };
        record.AddCharacter(w);
        if (type is "burn" or "toxin" or "struggle")
        {
            var entry = new ActionTarget { target = w, endHP = w.HitPoints };
            record.targets.Add(entry);
        }
        var view = run.Battle.Controller.GetView()!;
        Assert.True(cameras.UserInput);
        view.AnimateAction(record);
        Assert.False(cameras.UserInput);
        Assert.Null(script.target is { } t && t != w.GameObject ? t : null);
        run.Frames(3);
        Assert.True(Vector3.Distance(script.GetTargetPosition(), w.position) < 3f, $"{type}: looking at {script.GetTargetPosition()}, the warrior at {w.position}");
        for (int i = 0; i < 600 && !cameras.UserInput; i++) run.Frame();
        Assert.True(cameras.UserInput, type + " kept the camera");
        Assert.False(view.Animating, type + " gave the camera back before it finished");
    }
}
