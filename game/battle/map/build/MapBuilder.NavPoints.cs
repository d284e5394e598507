using System.Numerics;
using Engine;
using ZR.Pathfinding;

public sealed partial class MapBuilder
{
    public const string JumpPointAsset = "JumpPoint";
    public const string VaultPointAsset = "VaultPoint";
    public const string HoleVaultPointAsset = "HoleVaultPoint";
    public const string VaultJumpPointAsset = "VaultJumpPoint";

    static readonly SpaceType[] LandingTypes = { SpaceType.FLOOR, SpaceType.BRIDGE, SpaceType.TOXIC };
    static readonly (int dx, int dy, int facing)[] JumpSides = { (-1, 0, 0), (0, -1, -90), (1, 0, 180), (0, 1, 90) };

    static bool IsOpen(SpaceType t) => t is SpaceType.EMPTY or SpaceType.NONE or SpaceType.HOLE;

    /// <summary>Jump points, then a vault point, or vault jump points when no vault point was placed.</summary>
    public void CreateNavPoint(Transform parent, SpaceType spaceType, JunctionType junctionType, int row, int col, int facing, int floor)
    {
        CreateBasicJumpPoints(parent, spaceType, junctionType, row, col, facing, floor);
        if (!CreateVaultPoint(parent, spaceType, junctionType, row, col, facing, floor))
            CreateVaultJumpPoint(parent, spaceType, junctionType, row, col, facing, floor);
    }

    /// <summary>Drops from an upper floor's floor or bridge cell over each open side with a landing below.</summary>
    public void CreateBasicJumpPoints(Transform parent, SpaceType spaceType, JunctionType junctionType, int row, int col, int facing, int floor)
    {
        if (floor <= 0 || spaceType is not (SpaceType.FLOOR or SpaceType.BRIDGE)) return;
        CreateDrops(parent, JumpPointAsset, row, col, floor);
    }

    void CreateDrops(Transform parent, string asset, int row, int col, int floor)
    {
        foreach (var (dx, dy, sideFacing) in JumpSides)
        {
            int sx = row + dx, sy = col + dy;
            if (!IsOpen(GetSpaceType(sx, sy, floor))) continue;
            if (!FindNextValidSpaceByFloor(floor, sx, sy, LandingTypes, out int landing)) continue;
            var obj = CreateObject(asset, parent, row, col, sideFacing, floor);
            if (obj?.GetComponentInChildren<NavGraphLink>(true) is { end: { } end })
            {
                var p = end.LocalPosition;
                end.LocalPosition = new Vector3(p.X, (landing - floor) * LEVEL_HEIGHT, p.Z);
            }
        }
    }

    /// <summary>A vault across a low wall, barricade or hole cell between two walkable cells. True when one was placed.</summary>
    public bool CreateVaultPoint(Transform parent, SpaceType spaceType, JunctionType junctionType, int row, int col, int facing, int floor)
    {
        string? asset = spaceType switch
        {
            SpaceType.HOLE => HoleVaultPointAsset,
            SpaceType.LOW_WALL or SpaceType.BARRICADE => VaultPointAsset,
            _ => null,
        };
        if (asset == null || junctionType is not (JunctionType.E or JunctionType.I or JunctionType.O)) return false;
        int a = facing is 0 or 180 ? 1 : 0;
        int b = facing is 90 or 270 ? 1 : 0;
        if (!LandingTypes.Contains(GetSpaceType(row - a, col - b, floor)) || !LandingTypes.Contains(GetSpaceType(row + a, col + b, floor)))
            return false;
        CreateObject(asset, parent, row, col, facing, floor);
        return true;
    }

    /// <summary>From behind an upper floor's straight low wall down over an open side.</summary>
    public void CreateVaultJumpPoint(Transform parent, SpaceType spaceType, JunctionType junctionType, int row, int col, int facing, int floor)
    {
        if (floor <= 0 || spaceType != SpaceType.LOW_WALL || junctionType != JunctionType.I) return;
        CreateDrops(parent, VaultJumpPointAsset, row, col, floor);
    }

    /// <summary>The highest floor below <paramref name="startingFloor"/> with a landing type whose cell above is open.</summary>
    public bool FindNextValidSpaceByFloor(int startingFloor, int x, int y, SpaceType[] validSpaces, out int floor)
    {
        floor = startingFloor - 1;
        for (int g = startingFloor - 1; g >= 0; g--)
        {
            if (validSpaces.Contains(GetSpaceType(x, y, g)) && IsOpen(GetSpaceType(x, y, g + 1)))
            {
                floor = g;
                return true;
            }
        }
        return false;
    }
}
