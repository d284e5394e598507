using Engine;
using ZR.Tech;

/// <summary>
/// Stand-in for the base of the synchronised battle items: a registry that numbers the items in creation order
/// (from 0; the count starts again when the registry empties).
/// </summary>
public abstract class GameItem : Component
{
    sealed class State
    {
        public readonly List<GameItem> items = new();
        public int nextId;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public int Id { get; private set; }

    protected override void Awake()
    {
        var s = S.Value;
        Id = s.nextId++;
        s.items.Add(this);
    }

    protected override void OnDestroy()
    {
        var s = S.Value;
        s.items.Remove(this);
        if (s.items.Count == 0) s.nextId = 0;
    }

    public virtual void Serialise(GameItemState state) { }
    public virtual void Deserialise(GameItemState state) { }

    public static GameItem? Find(int id) => S.Value.items.Find(i => i.Id == id);

    /// <summary>The live items in creation order.</summary>
    public static IReadOnlyList<GameItem> GetAll() => S.Value.items;
}
