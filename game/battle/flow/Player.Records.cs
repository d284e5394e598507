/// <summary>The records a producing side sends besides its actions: "finish" and "skip".</summary>
public partial class Player
{
    /// <summary>Whether this device chooses for the side (the local human or computer, or a remote computer side run here).</summary>
    public virtual bool Produces => false;

    /// <summary>Sends a record of the type for the active warrior without queueing it.</summary>
    protected void SendTurnRecord(string type)
    {
        if (activeCharacter == null || battleController == null) return;
        var record = new ActionData { type = type };
        record.AddCharacter(activeCharacter);
        if (ruleset != null) record.GenerateIndices(ruleset);
        battleController.RecordAction(record);
    }

    /// <summary>The producing side's choice: the AI thinks for a computer side or a creature, else the human picks.</summary>
    protected virtual bool ChoosesByComputer => true;

    /// <summary>Automatic effects first, then the available actions, then the choice.</summary>
    protected void BeginChoosing()
    {
        battleController?.AdvanceActionGroup();
        if (AutoResolveActions()) battleController!.ProcessActions();
        else CheckActions();
    }

    /// <summary>A computer side's permissions: without moving both actions are spent, without attacking or shooting those are used.</summary>
    protected static void SpendForbiddenActions(Character w, bool canMove, bool canAttack, bool canShoot)
    {
        if (!canMove)
        {
            w.AddUsedAction("move");
            w.AddUsedAction("move");
            w.SpentActions = 2;
        }
        if (!canAttack) w.AddUsedAction("attack");
        if (!canShoot) w.AddUsedAction("shoot");
    }

    /// <summary>Hands the warrior's choice on: the AI thinks for a computer side or a creature; a human picks on the HUD.</summary>
    protected virtual void OfferChoice(Character warrior)
    {
        if (Produces && (ChoosesByComputer || warrior.data.type == WarriorType.Creature)) Think();
    }
}
