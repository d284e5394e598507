using System.Numerics;
using Engine;

namespace Tarskeld.Tests.FrontEnd.Support;

/// <summary>Steps on the camera of a screen's diorama.</summary>
public static class DioramaScript
{
    /// <summary>Moves the diorama's camera well off its rest pose, clicks <paramref name="button"/>, and checks that
    /// the click set the camera sliding back to where it started.</summary>
    public static void ClickResetsCamera(FrontEndRun run, string button)
    {
        var cam = DioramaCamera.Find();
        Assert.NotNull(cam);
        var off = cam!.position + new Vector3(6f, 2f, -3f);
        cam.Transform.Position = off;
        float before = Vector3.Distance(off, cam.position);
        run.Click(button);
        float after = Vector3.Distance(cam.Transform.Position, cam.position);
        Assert.True(cam.Animating || after < 0.5f, $"the camera is not sliding back: {after:F2} from its rest pose");
        Assert.True(after < before - 0.1f, $"the camera did not move back: {before:F2} then {after:F2} from its rest pose");
    }
}
