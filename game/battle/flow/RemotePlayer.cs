using System.Collections;

/// <summary>A side played on another device, whose records arrive over the session, or a computer side run here.</summary>
public class RemotePlayer : Player
{
    public bool isAI;
    public bool remoteReady;

    public bool IsAI => isAI;

    public override bool Produces => isAI;

    public override IEnumerator FinishStartTurnRoutine()
    {
        yield return base.FinishStartTurnRoutine();
        if (isAI) BeginChoosing();
    }

    /// <summary>A side played elsewhere waits for its next record instead of building a list.</summary>
    public override void CheckActions()
    {
        if (isAI) base.CheckActions();
    }

    /// <summary>A received record: "finish" ends the activation, "skip" skips it, any other is applied and shown.</summary>
    public override void HandleAction(ActionData record)
    {
        if (battleController == null) return;
        switch (record.type)
        {
            case "finish":
                EndTurn();
                return;
            case "skip":
                StartSkip();
                return;
        }
        battleController.PlaybackAction(record);
        battleController.ProcessActions();
    }

    public override void EndTurn()
    {
        if (isAI && ActivePlayer) SendTurnRecord("finish");
        base.EndTurn();
    }
}
