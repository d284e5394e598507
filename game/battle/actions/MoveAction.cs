using System.Numerics;
using Engine;
using ZR.Pathfinding;

/// <summary>
/// "move": a standing warrior walks, or runs when it goes further than its Move or moves a second time. Reaction
/// blows may stop it, falls and hazard squares may hurt it, overwatch may shoot it at the end point.
/// </summary>
public class MoveAction : GameAction
{
    public override int GetActionCost(Character w) => w.GetMove() < (int)w.store.GetFloat("travelledDistance", 0f) ? 2 : 0;

    public override void StartTurn(Character w)
    {
        w.store.Set("lastMoveRate", MoveRate.None);
        w.store.Set("lastMoveDistance", 0);
        w.store.Set("travelledDistance", 0f);
        ShowInCombat(w, false);
    }

    public override void EndTurn(Character w) => ShowInCombat(w, true);

    public override bool CheckAction(Character w)
    {
        w.store.Set("travelledDistance", 0f);
        return CanAffordAction(w) && w.stance == Stance.Standing;
    }

    /// <summary>Path search to the tapped point; a reachable end is stored and the button offered.</summary>
    public override void Pick(Character w, Vector3 point, Collider? collider)
    {
        if (!w.HasAction(name) || actionMenu?.HasButton("charge") == true) return;
        if (Map.Instance is { } map && !map.ActivePick(point)) return;
        if (collider?.GameObject.GetComponent<Character>() is { } tapped && tapped.InPlay() && tapped.inCombatWith(w)) return;
        if (PathSearch(w, point, w.GetRun(), out var end, out float length)) Offer(w, end, length);
    }

    /// <summary>The corners of the last search: the part within reach and the whole path.</summary>
    protected Vector3[] reachable = Array.Empty<Vector3>(), whole = Array.Empty<Vector3>();

    /// <summary>Whether the last search reached the tapped point or only came as near as it could.</summary>
    protected NavGraphPathStatus searchStatus = NavGraphPathStatus.PathInvalid;

    /// <summary>The end and length of the path towards the point within the limit; a blocked end is searched once more without Partial.</summary>
    protected bool PathSearch(Character w, Vector3 point, float limit, out Vector3 end, out float length)
    {
        end = default;
        length = 0f;
        searchStatus = NavGraphPathStatus.PathInvalid;
        var pathfinder = GameObject.FindWithTag(Pathfinder.PathfinderTag)?.GetComponent<Pathfinder>();
        if (pathfinder == null || w.NavAgent is not { } agent) return false;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            bool error = true;
            NavGraphPath? path = null;
            pathfinder.pathCompleteCallback = (e, p) =>
            {
                error = e;
                path = p;
            };
            var saved = agent.obstacles;
            if (attempt == 1) agent.obstacles &= ~NavGraphObstacleState.Partial;
            pathfinder.SearchPath(agent, w.position, point, 0.5f);
            agent.obstacles = saved;
            if (error || path == null) return false;
            var all = path.corners.ToArray();
            var limited = NavGraph.LimitPath(path, limit / 3f);
            if (limited.corners.Length < 2 || limited.status == NavGraphPathStatus.PathInvalid) return false;
            end = limited.corners[^1];
            length = NavGraph.GetLength(limited.corners);
            reachable = limited.corners.ToArray();
            whole = all;
            searchStatus = limited.status;
            if (NavGraph.FindNode(end) is not { } node || (node.obstacle & ~NavGraphObstacleState.Empty) == 0) break;
            if (attempt == 1) return false;
        }
        w.store.Set("destination", end);
        w.store.Set("travelledDistance", length);
        w.store.Set("charging", false);
        return true;
    }

    protected virtual void Offer(Character w, Vector3 end, float length)
    {
        if (w.player is not { IsLocal: true }) return;
        ShowPath(w, end, (int)length > w.GetMove() || w.SpentActions > 0, (int)length > w.GetMove() || w.SpentActions > 0);
        // a grapple line ending where the move ends shows no end marker of its own
        GrappleLineController.Find()?.CurrentMoveLocation(end);
        actionMenu?.AddButton(name, "move", HandleInput, GetActionCost(w));
        EventManager.Trigger("tap_to_move");
        if (actionMenu != null && !HintManager.ShowHint("move2") && GetActionCost(w) == 0 && PlayerInfoManager.HintSeen("clearbase")) HintManager.ShowHint("2actions");
    }

    /// <summary>The reachable part on the first move line, the whole path on the second (cleared when they are the same).</summary>
    protected void ShowPath(Character w, Vector3 end, bool firstRunning, bool secondRunning)
    {
        var lines = GameObject.FindGameObjectsWithTag(MoveLine.MoveLineTag).Select(o => o.GetComponent<MoveLine>()).OfType<MoveLine>().ToList();
        if (lines.Count == 0) return;
        lines[0].UpdateLine(w, reachable, firstRunning, null);
        DisplayCover(lines[0], w, end);
        if (lines.Count < 2) return;
        if (whole.Length == reachable.Length) lines[1].ResetLine();
        else
        {
            lines[1].UpdateLine(w, whole, secondRunning, null);
            DisplayCover(lines[1], w, whole[^1]);
        }
    }

    public override ActionData? Resolve(Character w, bool free) => ResolveMovement(w, crawl: false);

    /// <summary>
    /// The movement to the stored "destination": points spent, reaction blows (a stopped walk is still sent, a
    /// stopped crawl is not), falls (walks only), hazards, the record's move values, damage, then overwatch.
    /// </summary>
    protected ActionData ResolveMovement(Character w, bool crawl)
    {
        var destination = w.store.Get("destination", w.position);
        float travelled = w.store.GetFloat("travelledDistance", 0f);
        var record = new ActionData { type = name };
        record.AddCharacter(w);
        SpendAction(w);
        if (BreakFromCombatAttacks(w))
        {
            // The stopped record carries the planned distance, so a receiver spends the same points.
            record.moveDistance = (int)travelled;
            if (!crawl) Submit(record);
            return record;
        }
        record.result = true;
        record.charging = w.store.Get("charging", false);
        var rules = battleController?.GetRuleset();
        if (rules != null)
        {
            if (!crawl) destination = ResolveFalls(rules, record, w, destination);
            rules.ResolveHazard(record, w, destination);
        }
        record.startPosition = w.position;
        record.endPosition = destination;
        record.moveDistance = (int)travelled;
        record.moveRate = crawl ? MoveRate.Crawl : w.GetMove() < record.moveDistance || w.HasUsedAction(name) ? MoveRate.Run : MoveRate.Move;
        record.willHide = w.player?.WillHide(w, destination, out _) ?? false;
        if (crawl) w.store.Set("travelledDistance", (float)record.moveDistance);
        w.store.Set("lastMoveDistance", record.moveDistance);
        w.store.Set("lastMoveRate", record.moveRate);
        ResolveEntries(rules, record, destination);
        w.position = destination;
        if (w.isOutOfAction() || w.isStunned()) InvalidateActions(w);
        Submit(record);
        if (CheckOverwatch(record)) InvalidateActions(w);
        return record;
    }

    /// <summary>The status effect on the mover's entry of a move that ended in a fall.</summary>
    public const string FallEffect = "fall";

    /// <summary>The first drop along the path that hurts the warrior ends the move there and the activation.</summary>
    static Vector3 ResolveFalls(Ruleset rules, ActionData record, Character w, Vector3 destination)
    {
        if (Map.Instance is not { } map || w.NavAgent is not { } agent) return destination;
        var pathfinder = GameObject.FindWithTag(Pathfinder.PathfinderTag)?.GetComponent<Pathfinder>();
        if (pathfinder == null) return destination;
        var path = pathfinder.GetPathFromDestination(agent, destination);
        var landings = new List<Vector3>();
        var heights = map.GetJumpHeightsFromPath(path.corners, ref landings);
        for (int i = 0; i < heights.Count; i++)
            if (rules.ResolveFallDamage(record, w, heights[i]))
            {
                // Marked, so a receiver ends the activation as the fall did here.
                record.FindTarget(w)?.AddStatusEffect(FallEffect);
                InvalidateActions(w);
                return landings[i];
            }
        return destination;
    }

    protected static void ResolveEntries(Ruleset? rules, ActionData record, Vector3 destination)
    {
        if (rules == null) return;
        foreach (var e in record.targets.ToList())
        {
            if (e.target is not { } victim) continue;
            rules.ResolveDamage(e, victim);
            rules.ApplyNerve(victim, destination);
        }
    }

    public override void ApplyAction(ActionData record)
    {
        if (record.character is not { } w) return;
        w.store.Set("travelledDistance", (float)record.moveDistance);
        w.store.Set("lastMoveDistance", record.moveDistance);
        w.store.Set("lastMoveRate", record.moveRate);
        w.store.Set("charging", record.charging);
        SpendAction(w);
        if (record.result) w.position = record.endPosition;
        if (record.targets.Count == 0 || record.targets[0].target is not { } victim) return;
        var e = record.targets[0];
        var rules = battleController?.GetRuleset();
        if (e.HasStatusEffect("pinned")) rules?.ApplyPinned(victim);
        if (e.HasStatusEffect("blazed")) victim.store.Set("blazed", true);
        if (e.damage > 0)
        {
            rules?.ApplyDamage(e);
            if (e.attackResult == AttackResult.Stunned) victim.UpdateMentalState(victim.GetMentalState() & ~MentalState.Frenzy);
            else if (e.attackResult == AttackResult.OutOfAction) victim.InjuryInfo = e.InjuryInfo;
        }
        rules?.ApplyNerve(victim, record.endPosition);
        if (victim == w && (e.HasStatusEffect(FallEffect) || w.isOutOfAction() || w.isStunned())) InvalidateActions(w);
    }

    public override void Reveal(ActionData record, Action callback) => RevealMover(record, callback);

    public override void Animate(ActionData record)
    {
        if (record.character is not { } w)
        {
            Finish();
            return;
        }
        PrepareEffects(w);
        if (record.result) SetUpMove(w, record, crawl: false);
        else
        {
            if (w.player is { IsLocal: true } || w.hiddenState == HiddenState.Visible)
                InfoDisplay.ShowInfo(Localisation.GetString("t.battle.info.failed"), w.position, InfoType.Neutral);
            Run(DelayedFinish(1f));
        }
    }

    /// <summary>The agent walks (or runs, or crawls) the warrior from where its model stands to the record's end.</summary>
    public static void SetUpMove(Character w, ActionData record, bool crawl, bool? run = null)
    {
        var mover = w.GetMoveController();
        var agent = w.NavAgent;
        var anim = w.GetAnimator();
        if (mover == null || agent == null)
        {
            w.position = record.endPosition;
            MoveFinished(w.GameObject);
            return;
        }
        // The state already holds the end; the presentation walks from the start.
        w.Transform.Position = record.startPosition;
        agent.Warp(record.startPosition);
        mover.targetReachedCallback += _ => w.position = record.endPosition;
        mover.targetReachedCallback += MoveFinished;
        agent.updatePosition = true;
        bool running = run ?? (!crawl && (w.store.Get("charging", false) || w.store.Get("lastMoveRate", MoveRate.None) == MoveRate.Run));
        float speed = anim == null ? 9.75f : crawl ? anim.agentCrawlSpeed : running ? anim.agentRunSpeed : anim.agentMoveSpeed;
        agent.speed = speed;
        anim?.Running(running);
        if (crawl) anim?.SetIdleState(ZR.Network.IdleState.Prone);
        mover.StartMove(record.endPosition);
        w.coverType = CoverType.None;
        w.UpdateMarker();
        if (w.player is { IsLocal: true } || w.hiddenState == HiddenState.Visible) CameraController.Instance?.EnableMoveCam(w, record.endPosition);
    }
}
