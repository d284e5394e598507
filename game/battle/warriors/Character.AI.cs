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

    /// <summary>Puts the warrior at <paramref name="at"/> for a measurement; <see cref="RestorePlacement"/> undoes it exactly.</summary>
    public TemporaryPlacement PlaceTemporarily(System.Numerics.Vector3 at)
    {
        var saved = new TemporaryPlacement(Transform.Position, characterTransform?.Position);
        position = at;
        return saved;
    }

    public void RestorePlacement(TemporaryPlacement saved)
    {
        Transform.Position = saved.Root;
        if (characterTransform != null && saved.Model is { } model) characterTransform.Position = model;
    }

    public void UpdateTeam(int team)
    {
        if (aiAgent != null) aiAgent.Team = team;
    }
}

/// <summary>Where a warrior's object and model stood before a temporary placement.</summary>
public readonly record struct TemporaryPlacement(System.Numerics.Vector3 Root, System.Numerics.Vector3? Model);
