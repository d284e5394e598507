using Engine;

/// <summary>
/// The physics layers of the battle scene, by name. Defined once per process at fixed indices; a name another part
/// of the game defined first keeps its index.
/// </summary>
public static class MapLayers
{
    public const string Ground = "Ground";
    public const string Obstacles = "Obstacles";
    public const string Player = "Player";
    public const string Interactable = "Interactable";
    public const string Smoke = "Smoke";
    public const string Door = "Door";
    public const string Ladder = "Ladder";
    public const string Ghost = "Ghost";
    /// <summary>Helper colliders of the map that no query may meet.</summary>
    public const string MapHelper = "MapHelper";

    public const string LowTag = "Low";

    static readonly (int Index, string Name)[] Defaults =
    {
        (8, Ground), (9, Obstacles), (10, Player), (11, Interactable), (12, Smoke), (13, Door), (14, Ladder), (15, Ghost), (16, MapHelper),
    };

    static readonly Lazy<bool> Defined = new(() =>
    {
        LayerMask.DefineIfFree(Defaults);
        return true;
    });

    public static void EnsureDefined() => _ = Defined.Value;

    public static int Layer(string name)
    {
        EnsureDefined();
        return LayerMask.NameToLayer(name);
    }

    public static int Mask(params string[] names)
    {
        EnsureDefined();
        return LayerMask.GetMask(names);
    }
}
