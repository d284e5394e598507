using ZR.Tech;

namespace ZR.AI;

/// <summary>
/// The behaviour and agent registries, and one agent's candidate lists per target: builds and reuses them, picks
/// and validates the best head, and tests a choice against the opposing agents' replies.
/// </summary>
public sealed class AIPlanner
{
    sealed class Registry
    {
        public readonly List<AIBehaviour> behaviours = new();
        public readonly List<AIAgent> agents = new();
    }

    static readonly WorldLocal<Registry> S = new(() => new Registry());

    List<AIActionList> actionLists = new();

    public static IReadOnlyList<AIBehaviour> GetBehaviours() => S.Value.behaviours;

    public static void AddBehaviour(AIBehaviour behaviour) => S.Value.behaviours.Add(behaviour);

    public static IReadOnlyList<AIAgent> GetAgents() => S.Value.agents;

    public static void AddAgent(AIAgent agent)
    {
        if (!S.Value.agents.Contains(agent)) S.Value.agents.Add(agent);
    }

    public static void RemoveAgent(AIAgent agent) => S.Value.agents.Remove(agent);

    public IReadOnlyList<AIActionList> ActionLists => actionLists;

    public void ClearActions() => actionLists = new List<AIActionList>();

    public static AIActionList GetTargetActions(AIAgent owner, AIAgent target)
    {
        var list = new AIActionList(target);
        foreach (var b in owner.behaviours)
            if (b.GetAIAction(owner, target) is { } action) list.Add(action);
        return list;
    }

    /// <summary>One sorted list per registered agent: rebuilt for the owner of the action being tested, else reused.</summary>
    public void UpdateActions(AIAgent owner, AIAction? targetAction)
    {
        var lists = new List<AIActionList>();
        foreach (var target in GetAgents())
        {
            AIActionList? list = null;
            if (targetAction == null || targetAction.owner != target)
                foreach (var l in actionLists)
                    if (l.target == target) { list = l; break; }
            list ??= GetTargetActions(owner, target);
            list.Sort();
            lists.Add(list);
        }
        actionLists = lists;
    }

    /// <summary>The best validated head; earlier targets win ties; invalid heads are removed from every list.</summary>
    public AIAction GetBestAction(AIAgent owner, AIAction? targetAction = null)
    {
        UpdateActions(owner, targetAction);
        while (true)
        {
            AIAction? best = null;
            foreach (var list in actionLists)
                if (list.CandidateAction is { } head && (best == null || head.estimate > best.estimate)) best = head;
            if (best == null) throw new InvalidOperationException("agent " + owner.Name + " has no candidate at all (not even waiting)");
            if (best.Validated) return best;
            if (best.CheckValidity()) continue;
            RemoveAction(best);
        }
    }

    public void RemoveAction(AIAction action)
    {
        foreach (var list in actionLists) list.Remove(action);
    }

    /// <summary>
    /// One test step: scans the agents from the candidate's own position in the registry; the first enabled opponent
    /// whose best reply is aimed at the owner's side lowers the estimate by that reply's value times the owner's
    /// reaction bias (false). True once every agent has been scanned.
    /// </summary>
    public bool CheckSelected(AIAgent owner, AIAction action)
    {
        var agents = GetAgents();
        AIAction? reply = null;
        while (action.targetId < agents.Count)
        {
            var agent = agents[action.targetId++];
            if (!agent.Active || agent.Team == owner.Team) continue;
            var best = agent.GetBestAction(action);
            if (best.target.Team == owner.Team)
            {
                reply = best;
                break;
            }
        }
        if (reply == null) return true;
        action.estimate -= reply.GetOpponentValue() * owner.reactionBias;
        return false;
    }
}
