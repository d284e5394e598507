using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// Turns a screen point into a picked cell or warrior for the local side (tag "TargetPicker"): a tap picks on
/// release, a drag that starts on the acting warrior hands every new cell under the pointer to the side.
/// </summary>
public sealed class TargetPicker : Component
{
    public const string TagName = "TargetPicker";
    const float SameCell = 0.1f;

    public int mask;
    public int selectMask;
    Player? player;
    Camera? mainCamera;
    Vector3 position;
    Vector3 gridPos;
    readonly List<RaycastHit> hits = new();
    bool dragMove;
    readonly RaycastHit[] hitBuffer = new RaycastHit[255];
    int playerLayer = -1;

    protected override void Awake()
    {
        MapLayers.EnsureDefined();
        playerLayer = MapLayers.Layer(MapLayers.Player);
        if (mask == 0) mask = LayerMask.GetMask(MapLayers.Ground, MapLayers.Obstacles, MapLayers.Player, MapLayers.Door);
        if (selectMask == 0) selectMask = LayerMask.GetMask(MapLayers.Player);
    }

    protected override void Start() => mainCamera = Camera.Main;

    public static TargetPicker? Find() => GameObject.FindWithTag(TagName)?.GetComponent<TargetPicker>();

    public bool DragMove => dragMove;

    Player? Side => player is { IsDestroyed: false } p ? p : player = GameObject.FindWithTag(BattleHUD.PlayerTag)?.GetComponent<Player>();

    Camera? Cam => mainCamera is { IsDestroyed: false } c ? c : mainCamera = Camera.Main;

    /// <summary>A press on the acting warrior starts a drag-to-move.</summary>
    public void OnPointerDown(Vector3 inputPosition)
    {
        if (Side is not { ActivePlayer: true } side || Cam is not { } cam) return;
        var ray = cam.ScreenPointToRay(inputPosition);
        int n = Physics.RaycastNonAlloc(ray, hitBuffer, float.PositiveInfinity, selectMask);
        if (n == 0) return;
        var first = Nearest(n);
        if (first.GameObject.GetComponentInParent<Character>() is { } w && w == side.ActiveCharacter) dragMove = true;
    }

    /// <summary>True when the drag was taken for picking (a drag-to-move is under way).</summary>
    public bool OnDrag(Vector3 inputPosition)
    {
        if (Side is not { ActivePlayer: true } || !dragMove) return false;
        if (Cam is not { } cam) return true;
        UpdateTargetPosition(cam.ScreenPointToRay(inputPosition));
        return true;
    }

    /// <summary>A release picks the point (a tap), then the gesture is over.</summary>
    public void OnPointerUp(Vector3 inputPosition)
    {
        if (Side is not { ActivePlayer: true }) return;
        if (Cam is { } cam) UpdateTargetPosition(cam.ScreenPointToRay(inputPosition));
        position = Vector3.Zero;
        gridPos = Vector3.Zero;
        dragMove = false;
    }

    /// <summary>Picks the nearest pickable hit along the ray; true when one was found (also when it was picked already).</summary>
    public bool UpdateTargetPosition(Ray ray)
    {
        int n = Physics.RaycastNonAlloc(ray, hitBuffer, float.PositiveInfinity, mask);
        hits.Clear();
        for (int i = 0; i < n; i++) hits.Add(hitBuffer[i]);
        hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        var map = Map.Instance;
        foreach (var hit in hits)
        {
            var warrior = hit.GameObject.Layer == playerLayer ? hit.GameObject.GetComponentInParent<Character>() : null;
            var cell = warrior != null ? warrior.position : Map.GridPosition(hit.Point);
            if (map != null && !map.ActivePick(cell)) continue;
            gridPos = cell;
            if (Vector3.DistanceSquared(cell, position) > SameCell)
            {
                position = cell;
                Side?.Pick(hit.Collider, position);
            }
            return true;
        }
        return false;
    }

    RaycastHit Nearest(int n)
    {
        var best = hitBuffer[0];
        for (int i = 1; i < n; i++)
            if (hitBuffer[i].Distance < best.Distance) best = hitBuffer[i];
        return best;
    }
}
