using Engine;

/// <summary>
/// The glow of a warrior who picked up "shardglow": one per warrior, out of sight while the warrior is hidden, freed
/// for the next when it goes out of action.
/// </summary>
public sealed class ShardglowEffectManager : Component
{
    public const string Mineral = "shardglow";
    /// <summary>The world template of one glow; empty makes the plain glow.</summary>
    public string? shardglowEffect;
    public readonly Dictionary<Character, GameObject> activeEffects = new();
    public readonly List<GameObject> pool = new();
    readonly EventAction onPickup, onOut, onHidden;

    public ShardglowEffectManager()
    {
        onPickup = (_, args) => { if (args is [Character w, Pickup p, ..]) Collected(w, p); };
        onOut = (_, args) => { if (args is [Character w, ..]) OutOfAction(w); };
        onHidden = (_, args) => { if (args is [Character w, bool visible, ..]) Hidden(w, visible); };
    }

    protected override void Awake()
    {
        EventManager.Subscribe("pickup_collected", onPickup);
        EventManager.Subscribe("outofaction", onOut);
        EventManager.Subscribe("hidden", onHidden);
    }

    protected override void OnDestroy()
    {
        EventManager.Unsubscribe("pickup_collected", onPickup);
        EventManager.Unsubscribe("outofaction", onOut);
        EventManager.Unsubscribe("hidden", onHidden);
    }

    void Collected(Character warrior, Pickup pickup)
    {
        if (!pickup.contents.Contains(Mineral) || activeEffects.ContainsKey(warrior)) return;
        GameObject? glow;
        if (pool.Count > 0)
        {
            glow = pool[0];
            pool.RemoveAt(0);
            glow.SetActive(true);
        }
        else glow = ViewTemplates.Make(shardglowEffect, Transform) ?? PlainGlow(Transform);
        glow.Transform.SetParent(warrior.Transform, false);
        activeEffects[warrior] = glow;
    }

    void OutOfAction(Character warrior)
    {
        if (!activeEffects.Remove(warrior, out var glow)) return;
        glow.SetActive(false);
        pool.Add(glow);
    }

    void Hidden(Character warrior, bool visible)
    {
        if (activeEffects.TryGetValue(warrior, out var glow)) glow.SetActive(visible);
    }

    /// <summary>The built-in glow: faint green motes rising around the warrior.</summary>
    static GameObject PlainGlow(Transform parent)
    {
        var root = new GameObject(parent.GameObject.World, "Glow", parent);
        new EffectPart
        {
            name = "motes", loop = true, duration = 1.5f, rate = 10f, lifetime = 0.8f, lifetimeMax = 1.4f, speed = 0.3f, speedMax = 0.6f,
            size = 0.12f, sizeMax = 0.2f, endSize = 0f, shape = "Sphere", radius = 0.45f, additive = true, offset = new[] { 0f, 1f, 0f },
            color = new[] { 0.45f, 1f, 0.55f, 0.8f }, endColor = new[] { 0.3f, 0.9f, 0.5f, 0f },
        }.Build(root.Transform).Play();
        return root;
    }
}
