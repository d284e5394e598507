using System.Collections;

/// <summary>
/// A side all of whose warriors the computer runs on this device: it sends its own "finish" and "skip" records and
/// plays back any record handed to it. Placed instead of an AI-run <see cref="RemotePlayer"/> where the battle
/// controller's <see cref="BattleController.AISides"/> asks for it (single-device battles: the viewer and the tools).
/// </summary>
public class AIPlayer : Player
{
    public bool canMove = true, canAttack = true, canShoot = true;

    public override bool Produces => true;

    public override void Init(BattleController controller, MissionSquad squad)
    {
        base.Init(controller, squad);
        canMove = controller.AICanMove;
        canAttack = controller.AICanAttack;
        canShoot = controller.AICanShoot;
        foreach (var c in characters) c.AffectFogOfWar(false);
    }

    public override void StartTurn()
    {
        base.StartTurn();
        battleController?.AdvanceActionGroup();
    }

    public override IEnumerator FinishStartTurnRoutine()
    {
        yield return base.FinishStartTurnRoutine();
        if (AutoResolveActions()) battleController!.ProcessActions();
        else CheckActions();
    }

    /// <summary>The permissions first, then the base list, whose choice the computer makes.</summary>
    public override void CheckActions()
    {
        if (activeCharacter is { } w) SpendForbiddenActions(w, canMove, canAttack, canShoot);
        base.CheckActions();
    }

    public override void EndTurn()
    {
        SendTurnRecord("finish");
        base.EndTurn();
    }

    public override void StartSkip()
    {
        SendTurnRecord("skip");
        base.StartSkip();
    }

    public override void HandleAction(ActionData record) => battleController?.PlaybackAction(record);
}
