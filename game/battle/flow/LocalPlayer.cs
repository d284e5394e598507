using System.Collections;

/// <summary>The side played on this device: by its human through the action bar, or by the computer when AI-run.</summary>
public class LocalPlayer : Player
{
    /// <summary>The side is run by the computer on this device (simulated battles, a human who handed over).</summary>
    public bool aiControlled;

    public LocalPlayer() => IsLocal = true;

    public override bool Produces => true;

    protected override bool ChoosesByComputer => aiControlled;

    public override IEnumerator FinishStartTurnRoutine()
    {
        yield return base.FinishStartTurnRoutine();
        BeginChoosing();
    }

    public override void EndTurn()
    {
        if (ActivePlayer) SendTurnRecord("finish");
        base.EndTurn();
    }
}
