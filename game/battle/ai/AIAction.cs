using System.Numerics;

namespace ZR.AI;

/// <summary>One candidate: a behaviour applied by an owner to a target, with its value and the estimate it is sorted by.</summary>
public sealed class AIAction
{
    public AIAgent owner = null!;
    public AIAgent target = null!;
    public VariableStore? store;
    public Vector3 position;
    /// <summary>Registry index of the next agent whose reply this candidate is tested against.</summary>
    public int targetId;
    public AIBehaviour? behaviour;
    public float estimate;
    public float value;

    public bool Validated { get; private set; }

    public void UpdateValue()
    {
        value = behaviour?.GetValue(this) ?? 0f;
        estimate = value;
    }

    public float GetOpponentValue() => behaviour?.GetOpponentValue(this) ?? 0f;

    public bool CheckValidity()
    {
        if (behaviour == null || !behaviour.ValidateAction(this)) return false;
        Validated = true;
        estimate = value;
        return true;
    }

    public void DoAction() => behaviour?.DoAction(this);

    public T Get<T>(string key, T fallback) => store != null ? store.Get(key, fallback) : fallback;
}
