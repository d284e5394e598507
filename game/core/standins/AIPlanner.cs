using ZR.Tech;

/// <summary>Stand-in for the computer player's planner: its registry of behaviours, in registration order.</summary>
public static class AIPlanner
{
    sealed class State
    {
        public readonly List<AIBehaviour> behaviours = new();
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static IReadOnlyList<AIBehaviour> Behaviours => S.Value.behaviours;

    public static void AddBehaviour(AIBehaviour behaviour) => S.Value.behaviours.Add(behaviour);
}
