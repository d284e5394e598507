using System.Numerics;
using Engine;
using ZR.Pathfinding;

/// <summary>
/// The level generator of the battle scene. From the mission seed, the built-in catalogue and the server's layouts
/// it builds the same grid of cells, floor objects, pieces, traversal points, border and zones on every device,
/// and then serves the navigation graph as its node provider.
/// </summary>
public sealed partial class MapBuilder : Component, INavGraph
{
    public const int DEFAULT_THEME = 0;
    public const float LEVEL_HEIGHT = 4.5f;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public int Floors { get; private set; }

    public GameRandom rand = new();
    public MapLayout? mapLayout;
    public int zoneSet;
    public List<Zone> zones = new();
    public readonly Dictionary<int, GroupData> groups = new();
    public readonly Dictionary<string, Tileset> tilesets = new(StringComparer.Ordinal);
    /// <summary>Tileset ids in reply order (the first one stands in for a missing id).</summary>
    public readonly List<string> tilesetOrder = new();
    public readonly List<MapLayout> layouts = new();
    public SpaceNode[,,] levels = new SpaceNode[0, 0, 0];
    public readonly Dictionary<int, bool> groupDiceRolls = new();
    public SpaceSetCollection spaceSetCollection = new();
    public int chosenTheme;
    public readonly List<MapLevel> mapLevels = new();
    /// <summary>A layout name used instead of the drawn one; honoured only in an editor build.</summary>
    public string mapLayoutOverride = "";

    /// <summary>An editor build: offers layouts of access 4 too and honours the layout override. Off in sessions.</summary>
    public bool editorBuild;
    /// <summary>Whether this device is low-end (no shape draws, no border pieces); asked of the device when not set.</summary>
    public bool? lowEndDevice;
    /// <summary>The built-in catalogue resource read by the build.</summary>
    public string catalogueResource = SpaceSetCollection.ResourceName;
    /// <summary>Whether each floor's static pieces are merged into one mesh per material after the build.</summary>
    public bool mergeStaticPieces = true;
    /// <summary>Where the build's mission data and map start reply come from; the world's map session when not set.</summary>
    public IMapSession? session;

    /// <summary>The last build ended without a level (no layouts, a failed reply, bad data); the error was handed on.</summary>
    public bool BuildFailed { get; private set; }
    public bool BuildDone { get; private set; }
    /// <summary>The failure that ended the last build, for logs and tools.</summary>
    public string? FailureReason { get; private set; }

    NavGraph? _navGraph;

    protected override void Awake()
    {
        MapLayers.EnsureDefined();
        MapResources.EnsureRegistered();
        MapTemplates.EnsureRegistered(GameObject.World);
        rand = new GameRandom();
        _navGraph = GameObject.GetComponent<NavGraph>() ?? GameObject.AddComponent<NavGraph>();
        _navGraph.graph = this;
    }

    public NavGraph? Graph => _navGraph;

    public void Clear()
    {
        groups.Clear();
        tilesets.Clear();
        tilesetOrder.Clear();
        zones = new List<Zone>();
        layouts.Clear();
        spaceSetCollection = new SpaceSetCollection();
    }

    public string GetMapName() => mapLayout?.name ?? "";

    /// <summary>(cells on the first axis, 0, cells on the second axis).</summary>
    public Vector3 GetMapSize() => new(levels.GetLength(0), 0f, levels.GetLength(1));

    public List<Zone> GetZones() => zones;
    public List<MapLevel> GetMapLevels() => mapLevels;

    public SpaceNode? GetSpace(int x, int y, int floor) => Inside(x, y, floor) ? levels[x, y, floor] : null;

    public SpaceType GetSpaceType(int x, int y, int floor) => Inside(x, y, floor) ? levels[x, y, floor].type : SpaceType.INVALID;

    bool Inside(int x, int y, int floor) =>
        x >= 0 && y >= 0 && floor >= 0 && x < levels.GetLength(0) && y < levels.GetLength(1) && floor < levels.GetLength(2);

    public SpaceNode? GetSpaceFromPosition(Vector3 position)
    {
        var m = WorldToMapPosition(position);
        int x = (int)m.X, y = (int)m.Y, f = (int)m.Z;
        if (x < 0 || y < 0 || f < 0 || x >= Width || y >= Height || f >= Floors) return null;
        return GetSpace(x, y, f);
    }

    /// <summary>World centre of cell (x, y, floor); the grid is centred on the world origin.</summary>
    public Vector3 MapToWorldPosition(Vector3 mapPosition) => MapToWorld(mapPosition.X, mapPosition.Y, mapPosition.Z);

    Vector3 MapToWorld(float x, float y, float floor) =>
        new(x * Map.GRID_SIZE - (Width - 1) * 1.5f, floor * LEVEL_HEIGHT, y * Map.GRID_SIZE - (Height - 1) * 1.5f);

    /// <summary>The cell (x, y, floor) of a world position; meant for cell centres.</summary>
    public Vector3 WorldToMapPosition(Vector3 worldPosition)
    {
        float x = MathF.Truncate((worldPosition.X + (Width - 1) * 1.5f) / Map.GRID_SIZE);
        float y = MathF.Truncate((worldPosition.Z + (Height - 1) * 1.5f) / Map.GRID_SIZE);
        float floor = MathF.Round(worldPosition.Y / LEVEL_HEIGHT, MidpointRounding.ToEven);
        return new Vector3(x, y, floor);
    }

    /// <summary>0 for grids of even size (cell centres at 1.5 + 3k), 1.5 on an axis of odd size (centres at 3k).</summary>
    internal Vector2 CellCentreOffset => new(Width % 2 == 1 ? 1.5f : 0f, Height % 2 == 1 ? 1.5f : 0f);

    bool IsLowEnd()
    {
        if (lowEndDevice is bool set) return set;
        try { return DisableOnShaderTier1.IsLowEndDevice(); }
        catch (Exception) { return false; }
    }

    int DefaultTheme(int floor) => floor == 0 || mapLayout!.roof <= 0 ? mapLayout!.theme : mapLayout.roof;
}
