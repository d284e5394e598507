using System.Collections;

/// <summary>
/// A side played on another device, whose records arrive through the live feed, or, when AI-run, a side the
/// computer plays on this device, which records and sends its records like a local side.
/// </summary>
public class RemotePlayer : Player
{
    public bool canMove = true, canAttack = true, canShoot = true;
    public PVPManager? pvpManager;
    public bool isAI;
    public bool remoteReady;
    /// <summary>The human of this side left the session.</summary>
    public bool departed;

    public bool IsAI => isAI;

    public override bool Produces => isAI;

    public override void Init(BattleController controller, MissionSquad squad)
    {
        base.Init(controller, squad);
        canMove = controller.AICanMove;
        canAttack = controller.AICanAttack;
        canShoot = controller.AICanShoot;
        pvpManager = controller.GetComponent<PVPManager>();
    }

    public override void StartTurn()
    {
        base.StartTurn();
        if (activeCharacter != null) EventManager.Trigger("enemy_activity", map?.GetLevelFromPosition(activeCharacter.position) ?? 0);
    }

    public override IEnumerator FinishStartTurnRoutine()
    {
        yield return base.FinishStartTurnRoutine();
        if (isAI) BeginChoosing();
        else
        {
            activeCharacter?.UpdateSelectedItem();
            pvpManager?.StartWait();
        }
    }

    /// <summary>Live: the feed hands on its next record. AI-run: the permissions, then the base list and the choice.</summary>
    public override void CheckActions()
    {
        if (!isAI)
        {
            activeCharacter?.UpdateSelectedItem();
            pvpManager?.QueueAction();
            return;
        }
        if (activeCharacter is { } w) SpendForbiddenActions(w, canMove, canAttack, canShoot);
        base.CheckActions();
    }

    public override void StartSkip()
    {
        if (!isAI)
        {
            pvpManager?.QueueAction();
            return;
        }
        SendTurnRecord("skip");
        base.StartSkip();
    }

    /// <summary>A record of the feed or the replay: "finish" ends the activation, "skip" skips it, any other is applied.</summary>
    public override void HandleAction(ActionData record)
    {
        switch (record.type)
        {
            case "finish":
                EndTurn();
                return;
            case "skip":
                StartSkip();
                return;
        }
        // a testing action from another device counts only where this device offers them too
        if (!isAI && !Player.DEBUG_ACTIONS_ENABLED && battleController?.GetAction(record.type) is DebugAction)
        {
            GameDebug.LogWarning("a testing action \"" + record.type + "\" from another device was refused");
            pvpManager?.QueueAction();
            return;
        }
        battleController?.PlaybackAction(record);
    }

    public override void EndTurn()
    {
        if (isAI && ActivePlayer) SendTurnRecord("finish");
        EventManager.Trigger("enemy_activity", -1);
        base.EndTurn();
    }
}
