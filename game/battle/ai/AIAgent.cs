using System.Collections;
using System.Numerics;
using Engine;

namespace ZR.AI;

/// <summary>
/// The AI's view of a warrior or an objective: its team, its behaviours, its planner and the choice being made.
/// Every warrior carries one, so the planner can ask what each opponent would answer.
/// </summary>
public sealed class AIAgent : Component
{
    public readonly List<AIBehaviour> behaviours = new();
    public float reactionBias;

    public AIPlanner Planner { get; } = new();
    public AIAction? CandidateAction { get; set; }
    public int Team { get; set; } = -1;

    /// <summary>The warrior this agent plays, none for an objective.</summary>
    public Character? Character { get; private set; }

    /// <summary>The battle item id of an objective agent; -1 for a warrior.</summary>
    public int ItemId { get; set; } = -1;

    public bool IsObjective => Character == null;

    /// <summary>Counts the side's think routines for this agent; only the latest one decides.</summary>
    public int Decision { get; set; }

    /// <summary>An objective that no longer counts; never a target.</summary>
    public bool Deactivated { get; set; }

    /// <summary>Enabled and, for a warrior, in play: only such agents are asked for replies.</summary>
    public bool Active => Enabled && (Character?.InPlay() ?? true);

    public Vector3 WorldPosition => Character?.position ?? Transform.Position;

    /// <summary>Attaches a new agent to <paramref name="obj"/> and registers it.</summary>
    public static AIAgent Add(GameObject obj)
    {
        var agent = obj.AddComponent<AIAgent>();
        agent.Character = obj.GetComponent<Character>();
        AIPlanner.AddAgent(agent);
        return agent;
    }

    protected override void OnDestroy() => AIPlanner.RemoveAgent(this);

    /// <summary>Takes every registered behaviour this agent may use, in registry order.</summary>
    public void SetBehaviours()
    {
        foreach (var b in AIPlanner.GetBehaviours())
            if (!behaviours.Contains(b) && b.IsAvailable(this)) behaviours.Add(b);
    }

    /// <summary>Where the current choice would put the agent, else where it stands.</summary>
    public Vector3 GetPosition() => CandidateAction?.position ?? WorldPosition;

    public AIAction GetBestAction(AIAction? targetAction = null) => Planner.GetBestAction(this, targetAction);

    /// <summary>Chooses, then tests the choice against one opposing reply per frame until no reply lowers it.</summary>
    public IEnumerator SelectAction()
    {
        CandidateAction = GetBestAction();
        yield return null;
        while (!Planner.CheckSelected(this, CandidateAction))
        {
            CandidateAction = GetBestAction();
            yield return null;
        }
        EventManager.Trigger("agent_updated", this);
    }

    /// <summary>The whole decision in one call (tools and tests that do not step frames).</summary>
    public AIAction SelectActionNow()
    {
        CandidateAction = GetBestAction();
        while (!Planner.CheckSelected(this, CandidateAction)) CandidateAction = GetBestAction();
        EventManager.Trigger("agent_updated", this);
        return CandidateAction;
    }

    public void DoAction()
    {
        CandidateAction?.DoAction();
        Clear();
    }

    public void Clear()
    {
        Planner.ClearActions();
        CandidateAction = null;
    }
}
