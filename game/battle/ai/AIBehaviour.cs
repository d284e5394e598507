namespace ZR.AI;

/// <summary>One way an agent can act on one target: offers, values, validates and performs a candidate action.</summary>
public abstract class AIBehaviour
{
    public virtual bool IsAvailable(AIAgent agent) => true;

    public virtual void DoAction(AIAction action) =>
        GameDebug.LogFormat("{0} owner: {1}, target: {2} position: {3}", GetType().Name, action.owner.Name, action.target.Name, action.position);

    public virtual AIAction? GetAIAction(AIAgent owner, AIAgent target) => null;

    public virtual bool ValidateAction(AIAction action) => false;

    public virtual float GetValue(AIAction action) => 0f;

    public virtual float GetOpponentValue(AIAction action) => 0f;

    /// <summary>A new candidate at the owner's current position, valued at once.</summary>
    public AIAction BuildAction(AIAgent owner, AIAgent target, VariableStore? store)
    {
        var action = new AIAction { behaviour = this, owner = owner, target = target, store = store, position = owner.WorldPosition };
        action.UpdateValue();
        return action;
    }
}
