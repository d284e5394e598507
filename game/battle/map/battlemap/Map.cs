using System.Numerics;
using Engine;
using Engine.Rendering;
using ZR.Tech;

/// <summary>
/// The battle map: owns the level of one battle. It builds the level from the mission seed and the server's
/// layouts, then answers the battle's questions about space: floors, visibility, drops, ladders, cover and zones.
/// </summary>
public sealed partial class Map : Component
{
    public const float GRID_SIZE = 3.0f;
    public const float TILE_SIZE = 2.0f;
    public const float GAME_SCALE = 2.25f;
    public const string COVER_UPDATE_EVENT = "cover_update";
    public const float coverTestHeight = 1.75f;
    public const float coverTestLength = 3.0f;
    public const float coverTestRadius = 0.25f;

    sealed class State
    {
        public Map? instance;
        public bool gameInitialised;
        public bool mapDetail = true;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static Map? Instance => S.Value.instance is { IsDestroyed: false } m ? m : null;

    /// <summary>A battle is about to start; the map's start chain waits for it.</summary>
    public static bool GameInitialised
    {
        get => S.Value.gameInitialised;
        set => S.Value.gameInitialised = value;
    }

    /// <summary>Whether decorative map details appear (the setting "mapDetail").</summary>
    public static bool MAP_DETAIL_ENABLED
    {
        get => S.Value.mapDetail;
        set => S.Value.mapDetail = value;
    }

    public float width = 1f;
    public float height = 1f;
    public Light? mainLight;
    public string layoutOverride = "";
    public List<Zone> zones = new();
    public GameRandom rand = new();
    public List<MapLevel> mapLevels = new();
    public int currentLevel = -1;
    public int selectedLevel = -1;
    public bool Ready;
    public int coverMask;
    public readonly Vector3[] directions = { new(0, 0, 1), new(1, 0, 0), new(0, 0, -1), new(-1, 0, 0) };
    readonly RaycastHit[] hitBuffer = new RaycastHit[25];
    readonly CoverPlane[] coverPlanes = new CoverPlane[4];
    public readonly List<CoverCell> coverAreas = new();
    public bool showCoverDebug;

    MapBuilder? _builder;

    public MapBuilder Builder => _builder!;

    protected override void Awake()
    {
        S.Value.instance = this;
        rand = new GameRandom();
        MAP_DETAIL_ENABLED = GameSettings.GetBoolean("mapDetail", true);
        coverMask = MapLayers.Mask(MapLayers.Ground, MapLayers.Obstacles);
        GameObject.AddComponent<MapGhostManager>();
        _builder = GameObject.AddComponent<MapBuilder>();
    }

    protected override void Start() => StartRoutine(StartChain());

    protected override void OnDestroy()
    {
        if (S.Value.instance == this) S.Value.instance = null;
    }

    /// <summary>The centre of the grid cell that contains <paramref name="pos"/>; its height is kept.</summary>
    public static Vector3 GridPosition(Vector3 pos)
    {
        var offset = Instance?._builder?.CellCentreOffset ?? Vector2.Zero;
        return new Vector3(
            MathF.Floor((pos.X + offset.X) / GRID_SIZE) * GRID_SIZE + 1.5f - offset.X,
            pos.Y,
            MathF.Floor((pos.Z + offset.Y) / GRID_SIZE) * GRID_SIZE + 1.5f - offset.Y);
    }

    public int GetMapLevels() => mapLevels.Count;

    /// <summary>The first floor whose box holds the position, or -1.</summary>
    public int GetLevelFromPosition(Vector3 pos)
    {
        for (int i = 0; i < mapLevels.Count; i++)
            if (mapLevels[i].HasBounds && mapLevels[i].Bounds.Contains(pos)) return i;
        return -1;
    }

    /// <summary>Whether the floor of the position is drawn (a position on no floor counts as drawn).</summary>
    public bool ActivePick(Vector3 pos)
    {
        int level = GetLevelFromPosition(pos);
        return level == -1 || level <= currentLevel;
    }

    /// <summary>The floor to test a spawn zone bit set against: the first zone of a listed type that has cells.</summary>
    public Zone? GetSpawnZone(int spawnZones)
    {
        foreach (var zone in zones)
            if ((spawnZones & (1 << (int)zone.type)) != 0 && zone.nodes.Count > 0) return zone;
        return null;
    }
}
