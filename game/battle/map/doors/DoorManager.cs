using System.Numerics;
using Engine;
using ZR.Tech;

/// <summary>The level's doors and their groups: doors side by side open and close as one.</summary>
public sealed class DoorManager : Component
{
    public const float AdjacentRayLength = 3f;

    sealed class State
    {
        public DoorManager? instance;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static DoorManager? Instance => S.Value.instance is { IsDestroyed: false } m ? m : null;

    public readonly List<Door> doors = new();
    public int groupCount;

    static readonly Vector3[] RayDirections = { new(-1, 0, 0), new(1, 0, 0), new(0, 0, -1), new(0, 0, 1) };

    protected override void Awake() => S.Value.instance = this;

    protected override void OnDestroy()
    {
        if (S.Value.instance == this) S.Value.instance = null;
    }

    /// <summary>
    /// Collects the doors below the manager's object and numbers their groups: every door that touches another,
    /// directly or through a row of doors, shares its group. Groups are numbered in list order.
    /// </summary>
    public void BuildDoorGroups()
    {
        doors.Clear();
        doors.AddRange(GameObject.GetComponentsInChildren<Door>());
        foreach (var door in doors)
        {
            if (door.group != -1) continue;
            int g = groupCount++;
            door.group = g;
            var pending = new Queue<Door>();
            pending.Enqueue(door);
            while (pending.Count > 0)
                foreach (var next in FindAdjacentDoors(pending.Dequeue().Transform.Position))
                {
                    if (next.group == g) continue;
                    next.group = g;
                    pending.Enqueue(next);
                }
        }
    }

    /// <summary>The doors whose trigger volume one of four 3-unit rays from one unit above the position meets first.</summary>
    public static List<Door> FindAdjacentDoors(Vector3 position)
    {
        var result = new List<Door>();
        var origin = position + new Vector3(0f, 1f, 0f);
        int mask = MapLayers.Mask(MapLayers.Door);
        foreach (var d in RayDirections)
            if (Physics.Raycast(origin, d, out var hit, AdjacentRayLength, mask, QueryTriggerInteraction.Collide)
                && hit.Collider.GameObject.GetComponent<Door>() is { } door)
                result.Add(door);
        return result;
    }

    public void ToggleDoorGroup(int group, Character? character)
    {
        foreach (var door in doors)
            if (door.group == group) door.Toggle(character);
    }

    public int GetGroupCharacterCount(int group) => doors.Where(d => d.group == group).Sum(d => d.BlockingCount());

    /// <summary>The mean position of the group's doors; the zero vector for a group without doors.</summary>
    public Vector3 AvgDoorPos(int group)
    {
        var sum = Vector3.Zero;
        int n = 0;
        foreach (var door in doors)
            if (door.group == group)
            {
                sum += door.Transform.Position;
                n++;
            }
        return n == 0 ? Vector3.Zero : sum / n;
    }

    public bool DoorGroupClosed(int group) => doors.Find(d => d.group == group)?.closed ?? false;

    public Quaternion DoorGroupRotation(int group) => doors.Find(d => d.group == group)?.Transform.Rotation ?? Quaternion.Identity;

    /// <summary>Visits every door and changes nothing: doors leave the graph as it is.</summary>
    public void UpdateDoorObstacles()
    {
        foreach (var door in doors) door.SetObstacleState();
    }

    public List<Door> GetDoors() => doors;
}
