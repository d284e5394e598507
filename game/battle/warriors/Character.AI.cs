using ZR.AI;

/// <summary>The warrior's AI agent: what the planner measures and asks for replies.</summary>
public partial class Character
{
    AIAgent? aiAgent;

    public AIAgent? GetAIAgent() => aiAgent;

    /// <summary>Adds the agent once; it follows the warrior's side for team and reaction bias.</summary>
    public void EnableAIAgent(BattleController? battleController)
    {
        if (aiAgent == null)
        {
            AIBehaviours.EnsureRegistered();
            aiAgent = AIAgent.Add(GameObject);
            aiAgent.SetBehaviours();
        }
        aiAgent.Enabled = InPlay();
        aiAgent.Team = player?.Team ?? -1;
        UpdateAIAgent();
    }

    public void UpdateAIAgent()
    {
        if (aiAgent != null) aiAgent.reactionBias = player?.GetReactionBias() ?? 0f;
    }

    public void UpdateTeam(int team)
    {
        if (aiAgent != null) aiAgent.Team = team;
    }
}
