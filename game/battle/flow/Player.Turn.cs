/*
 * Loads and places a side's warriors, then drives each activation from start to handover.
 * StartTurn readies the warrior and enables its agent, and the ready callback leads to
 * FinishStartTurn, whose routine builds the move list. Once choosing begins, CheckActions either
 * offers the choice or calls EndTurn, which goes through FinishEndTurn to the turn sequence.
 * Placement, start and end share the warrior's one readyCallback field, so each sets it just
 * before switching the agent.
 */
using System.Collections;
using System.Numerics;
using Engine;
using ZR.Pathfinding;

/// <summary>Loading and placing the side's warriors, and the frame of each activation.</summary>
public partial class Player
{
    /// <summary>Loads every warrior in turn, then chooses the leader.</summary>
    public IEnumerator LoadCharacters()
    {
        // Loading spans frames, so this walks a snapshot; a change to the list between two loads
        // would otherwise break the enumeration.
        foreach (var c in characters.ToList()) yield return c.StartLoad();
        foreach (var c in characters) c.EnableAIAgent(battleController);
        UpdateLeader();
        // UpdateLeader can pick someone else later; StartingLeader is not touched there and keeps
        // this first choice.
        if (leader != null) StartingLeader = leader;
    }

    /// <summary>Loads every warrior's state without models (headless tools and tests).</summary>
    public void LoadCharacterStates()
    {
        foreach (var c in characters) c.LoadState();
        foreach (var c in characters) c.EnableAIAgent(battleController);
        UpdateLeader();
        if (leader != null) StartingLeader = leader;
    }

    public void SpawnCharacters(Zone zone)
    {
        spawn = zone;
        // Only the first warrior is placed here. PlaceNext continues the chain from iterator,
        // which must therefore be 0 at this point.
        if (characters.Count > 0) PlaceCharacter(characters[0]);
    }

    void PlaceCharacter(Character warrior)
    {
        // Warriors not in play are parked 500 below the origin, yet still pass through the chain
        // so that iterator reaches those behind them.
        warrior.position = warrior.InPlay() && spawn != null ? spawn.GetPosition() : new Vector3(0f, -500f, 0f);
        warrior.LookAt(Vector3.Zero);
        warrior.readyCallback = PlaceNext;
        warrior.EnableAgent(false);
    }

    void PlaceNext(GameObject sender)
    {
        // With three warriors the calls bring iterator to 1, 2 and 3: the first two place the
        // remaining warriors, the third ends the chain and clears the zone's used marks.
        iterator++;
        if (iterator < characters.Count) PlaceCharacter(characters[iterator]);
        else spawn?.ClearUsed();
    }

    public virtual void StartGame() { }

    public virtual void StartTurn()
    {
        EventManager.Trigger("show_character_markers");
        // The flag is set before the null check, so the side counts as active even when the
        // sequence names no warrior.
        isActivePlayer = true;
        activeCharacter = turnSequence?.ActiveCharacter;
        if (activeCharacter is not { } warrior) return;
        battleController?.RefreshCoverState();
        warrior.StartTurn();
        rangedOpponents.Clear();
        // FindRangedOpponents keeps a current target that is still a candidate, so without this
        // reset a target from the previous activation could carry over.
        currentRangedOpponent = null;
        foreach (var a in actions.Values) a.StartTurn(warrior);
        if (IsLocal || warrior.hiddenState == HiddenState.Visible) AimCamera(warrior);
        warrior.readyCallback = FinishStartTurn;
        warrior.EnableAgent(true);
        EventManager.Trigger("ammo_amount", warrior);
        EventManager.Trigger("start_turn", warrior);
        if (takeBottleTest) HintManager.ShowHint("breaktest");
    }

    public void FinishStartTurn(GameObject sender) => StartRoutine(FinishStartTurnRoutine());

    /// <summary>Builds the move list, waits out the cover pose; the kinds go on from here.</summary>
    public virtual IEnumerator FinishStartTurnRoutine()
    {
        if (moveGrid != null && activeCharacter != null) yield return moveGrid.BuildMoveList(activeCharacter);
        while (activeCharacter?.GetAnimator() is { } a && a.GetBool("in_cover")) yield return null;
    }

    /// <summary>Every action's automatic effects for the active warrior; true when they queued records.</summary>
    protected bool AutoResolveActions()
    {
        if (activeCharacter is not { } w) return false;
        // The condition is tested again for every action, because an earlier automatic effect may
        // have taken the warrior out of play or made it run.
        foreach (var a in actions.Values)
            if (w.InPlay() && !w.hasRunAway) a.AutoResolve(w);
        // True tells BeginChoosing to process the queue first instead of listing actions from a
        // state that is about to change.
        return battleController?.ActionsQueued() == true;
    }

    /// <summary>Builds the active warrior's list of available actions; with none left the activation ends.</summary>
    public virtual void CheckActions()
    {
        if (activeCharacter is not { } w) return;
        if (w.data.type != WarriorType.Creature && (IsLocal || w.hiddenState == HiddenState.Visible)) EventManager.Trigger("show_highlight", w);
        w.ClearActions();
        w.GetAIAgent()?.Clear();
        w.UpdateMarker();
        // Only the vault bit changes: a prone warrior loses it and any other stance gets it back,
        // while the remaining area bits stay as they were.
        if (w.NavAgent is { } agent)
            agent.areaMask = w.stance == Stance.Prone ? agent.areaMask & ~NavGraphAreas.Vault : agent.areaMask | NavGraphAreas.Vault;
        UpdateMoveGrid(w);
        w.UpdateSelectedItem();
        foreach (var a in actions.Values)
            if (a.CheckAction(w)) w.AddAction(a.name);
        // Checking actions does not itself exclude a warrior out of play, so its list is emptied
        // here, which sends it to EndTurn below.
        if (!w.InPlay()) w.ClearActions();
        if (w.HasActions())
        {
            battleController?.RefreshCoverState();
            OfferChoice(w);
        }
        else EndTurn();
    }

    /// <summary>Resolves a registered action for the active warrior.</summary>
    public virtual ActionData? ResolveAction(string name)
    {
        // Stays null for an unknown name or a missing active warrior; both are logged as an action
        // that could not be found.
        ActionData? record = null;
        if (activeCharacter is { } w && actions.TryGetValue(name, out var action))
        {
            EventManager.Trigger("action_taken", name, w);
            // A second action of one choice sees who is engaged after the first, as receivers do.
            ruleset?.UpdateCombatFlags();
            record = action.Resolve(w, false);
        }
        else GameDebug.LogErrorFormat("could not find {0} action", name);
        if (activeCharacter != null) EventManager.Trigger("hide_highlight", activeCharacter);
        return record;
    }

    public virtual void StartSkip()
    {
        if (activeCharacter != null) EventManager.Trigger("step", activeCharacter);
        EndTurn();
    }

    public virtual void EndTurn()
    {
        if (activeCharacter is not { } w) return;
        EventManager.Trigger("hide_highlight", w);
        ruleset?.EndTurn(w);
        // A warrior in play finishes through its ready callback once the agent is switched off;
        // one out of play skips the agent and finishes at once.
        if (w.InPlay())
        {
            w.SpentActions = 2;
            w.freeActions.Clear();
            foreach (var a in actions.Values) a.EndTurn(w);
            w.readyCallback = FinishEndTurn;
            w.EnableAgent(false);
        }
        else FinishEndTurn(w.GameObject);
        // Uses the local w, since FinishEndTurn may already have run and the sequence moved on to
        // another warrior.
        EventManager.Trigger("end_turn", w);
    }

    public virtual void FinishEndTurn(GameObject sender)
    {
        // Cleared before the sequence advances. If advancing starts this side's next activation
        // directly, the flag set by StartTurn must not be overwritten afterwards.
        isActivePlayer = false;
        turnSequence?.EndTurn();
        EventManager.Trigger("update_bars", true);
    }

    public void UpdateActionHistory()
    {
        var current = turnSequence?.ActiveCharacter;
        if (current == null) return;
        // Only the side whose own active warrior is the current one collects the history, which
        // UpdateBottleMod later searches for offensive actions. The warrior's own history is
        // cleared either way, so nothing is collected twice.
        if (activeCharacter == current) actionHistory.AddRange(current.GetActionHistory());
        current.ClearActionHistory();
    }

    public void BuildMoveGrid(Character? warrior)
    {
        if (warrior != null && moveGrid != null) StartRoutine(moveGrid.BuildMoveList(warrior));
    }

    public void UpdateMoveGrid(Character warrior) => moveGrid?.UpdateMoveList(warrior);

    /// <summary>Starts the computer's choice for the active warrior after its thinking pause.</summary>
    public void Think()
    {
        if (activeCharacter != null) StartRoutine(ComputerChoice.Think(this, activeCharacter));
    }

    /// <summary>
    /// Does nothing here; PVPManager and PlaybackManager call it to deliver records to the side,
    /// and a kind that plays them overrides it.
    /// </summary>
    public virtual void HandleAction(ActionData record) { }

    public virtual void Pick(Collider? collider, Vector3 point) { }

    public virtual void SetLastKnownPosition(Vector3 position) { }

    public void Victory()
    {
        foreach (var c in characters)
            if (c.InPlay()) c.GetAnimator()?.TriggerTaunt();
    }
}
