namespace ZR.AI;

/// <summary>The candidates an owner has against one target, best first once sorted.</summary>
public sealed class AIActionList
{
    public readonly AIAgent target;
    readonly List<AIAction> actions = new();

    public AIActionList(AIAgent target) => this.target = target;

    public AIAction? CandidateAction => actions.Count > 0 ? actions[0] : null;

    public int Count => actions.Count;

    public void Add(AIAction action)
    {
        if (!actions.Contains(action)) actions.Add(action);
    }

    public void Remove(AIAction action) => actions.Remove(action);

    /// <summary>Greatest estimate first; equal estimates keep their order (a stable insertion sort, in the float order).</summary>
    public void Sort()
    {
        for (int i = 1; i < actions.Count; i++)
        {
            var a = actions[i];
            int j = i;
            while (j > 0 && a.estimate.CompareTo(actions[j - 1].estimate) > 0)
            {
                actions[j] = actions[j - 1];
                j--;
            }
            actions[j] = a;
        }
    }
}
