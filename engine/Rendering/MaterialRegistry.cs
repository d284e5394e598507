namespace Engine.Rendering;

/// <summary>
/// Every material made on a thread whose world is current, used or not, held weakly so unused ones can still be
/// collected. Materials made with no current world go to a process-wide list shared by all worlds.
/// </summary>
public sealed class MaterialRegistry
{
    static readonly MaterialRegistry Unowned = new();

    readonly object _gate = new();
    readonly List<WeakReference<Material>> _all = new();
    int _sweepAt = 256;

    public static MaterialRegistry Of(World world) => WorldState<MaterialRegistry>.Get(world, _ => new MaterialRegistry());

    internal static void Track(Material material) => (World.HasCurrent ? Of(World.Current) : Unowned).Add(material);

    void Add(Material material)
    {
        lock (_gate)
        {
            if (_all.Count >= _sweepAt)
            {
                _all.RemoveAll(w => !w.TryGetTarget(out _));
                _sweepAt = Math.Max(256, _all.Count * 2);
            }
            _all.Add(new WeakReference<Material>(material));
        }
    }

    /// <summary>The live materials of a world (and the ones made with no world), in creation order.</summary>
    public static List<Material> AllLoaded(World world)
    {
        var list = new List<Material>();
        Of(world).CopyLive(list);
        Unowned.CopyLive(list);
        return list;
    }

    void CopyLive(List<Material> into)
    {
        lock (_gate)
            foreach (var w in _all)
                if (w.TryGetTarget(out var m)) into.Add(m);
    }
}
