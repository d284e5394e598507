using System.Collections;

/// <summary>The side played on this device: by its human through the action bar, or by the computer when AI-run.</summary>
public class LocalPlayer : Player
{
    /// <summary>The side is run by the computer on this device (simulated battles, a human who handed over).</summary>
    public bool aiControlled;

    static readonly ZR.Tech.WorldLocal<bool[]> Switch = new(() => new bool[1]);

    /// <summary>Debug and test switch: the local side of every battle is run by the computer (per world, off by default).</summary>
    public static bool AI_CONTROL_ENABLED
    {
        get => Switch.Value[0];
        set => Switch.Value[0] = value;
    }

    public LocalPlayer() => IsLocal = true;

    public override bool Produces => true;

    /// <summary>The squad's battle results start over, each fighter's with the experience it brings into the battle.</summary>
    public override void Init(BattleController controller, MissionSquad squad)
    {
        base.Init(controller, squad);
        if (ZR.Network.GameApi.ActiveGang?.GetSquad(squad_id) is not { } own) return;
        own.ClearBattleResults();
        foreach (var fighter in squad.characters)
            if (fighter != null) own.GetBattleResult(fighter.id).startingXP = fighter.xp;
    }

    protected override bool ChoosesByComputer => aiControlled;

    public override IEnumerator FinishStartTurnRoutine()
    {
        yield return base.FinishStartTurnRoutine();
        EventManager.Trigger(TierTutorial.TriggerEvent);
        BeginChoosing();
    }

    /// <summary>The human's turn: the action bar offers every action's button and the end of the activation.</summary>
    protected override void OfferChoice(Character warrior)
    {
        base.OfferChoice(warrior);
        if (ChoosesByComputer || warrior.data.type == WarriorType.Creature || GameAction.actionMenu is not { } menu) return;
        menu.Clear(false);
        foreach (var a in actions.Values) a.RefreshAction(warrior);
        menu.AddButton("endturn", "end turn", EndActivation, -1);
    }

    /// <summary>The end-turn button: nothing more is affordable, and the queue hands the activation back.</summary>
    void EndActivation()
    {
        GameAction.InvalidateActions(activeCharacter);
        battleController?.ProcessActions();
    }

    /// <summary>A tap on the battlefield: every offered action may answer it.</summary>
    public override void Pick(Engine.Collider? collider, System.Numerics.Vector3 point)
    {
        if (!ActivePlayer || activeCharacter is not { } w || ChoosesByComputer) return;
        foreach (var a in actions.Values)
            if (w.HasAction(a.name)) a.Pick(w, point, collider);
    }

    public override void EndTurn()
    {
        if (ActivePlayer) SendTurnRecord("finish");
        base.EndTurn();
    }
}
