using Engine;
using Engine.Audio;
using ZR.AI;
using ZR.Tech;

/// <summary>
/// A mission objective on the map (shrine, console, zone marker, tutorial marker): a battle item the AI can aim
/// for, used up once. A persistent objective stays visible when used up; any other is switched off.
/// </summary>
public class Objective : GameItem
{
    sealed class State
    {
        public readonly List<Objective> objectives = new();
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public bool persistent;
    public AudioClip? deactivateClip;
    /// <summary>The template of the effect made under the objective when it is used up; none for no effect.</summary>
    public string deactivatePrefab = "";
    public AIAgent? ai;
    bool deactivated;

    public bool Deactivated => deactivated;

    public static IReadOnlyList<Objective> objectives => S.Value.objectives;

    protected override void Awake()
    {
        base.Awake();
        S.Value.objectives.Add(this);
        AIBehaviours.EnsureRegistered();
        ai = AIAgent.Add(GameObject);
        ai.ItemId = Id;
        ai.SetBehaviours();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        S.Value.objectives.Remove(this);
    }

    /// <summary>Uses the objective up: a non-persistent one is switched off (hidden, no longer hit by rays).</summary>
    public void Deactivate()
    {
        SetDeactivated(true);
        if (!persistent) GameObject.SetActive(false);
    }

    public void SetDeactivated(bool value)
    {
        deactivated = value;
        if (ai != null) ai.Deactivated = value;
    }

    public virtual void SetVisible(bool visible) { }

    public virtual bool CharacterInBounds(Character character) => false;

    /// <summary>The registered objectives whose object bears the name, in registration order.</summary>
    public static List<Objective> FindObjectivesByName(string name) => S.Value.objectives.Where(o => o.GameObject.Name == name).ToList();

    public override void Serialise(GameItemState state) => state.active = !Deactivated;

    /// <summary>An inactive record uses the objective up; a record never brings a used objective back.</summary>
    public override void Deserialise(GameItemState state)
    {
        if (!Deactivated && !state.active) Deactivate();
    }
}
