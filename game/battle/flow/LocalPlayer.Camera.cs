using System.Collections;
using System.Numerics;

public partial class LocalPlayer
{
    /// <summary>The camera over the middle of the side's warriors in play, turned by the leader's facing to a
    /// quarter and 30 degrees aside, from 50 away; ends when the camera has arrived.</summary>
    public override IEnumerator AlignCamera()
    {
        if (CameraController.Instance?.CameraScript is not { } script) yield break;
        var inPlay = characters.Where(c => c.InPlay()).ToList();
        if (inPlay.Count == 0) yield break;
        var middle = Vector3.Zero;
        foreach (var w in inPlay) middle += w.position;
        middle /= inPlay.Count;
        if (Leader is { } leader) script.SetAngle(QuarterAngle(leader.Transform.LocalEulerAngles.Y));
        script.SetDistance(50f);
        yield return BattleView.WaitForCamera(done => script.SetTarget(middle, done));
    }

    /// <summary>The facing in whole quarters, then 30 degrees further from the front (back for a negative quarter).</summary>
    public static float QuarterAngle(float facing)
    {
        int a = (int)MathF.Round(facing / 90f, MidpointRounding.AwayFromZero);
        return a < 0 ? a * 90f - 30f : a * 90f + 30f;
    }
}
