/*
 * Supplies the ghost material that MapGhost.Hide puts on map pieces, and owns a movable probe
 * object on the ghost layer. Awake registers the manager and creates the probe; Start then
 * launches a coroutine that takes the preset material or polls an asset load. Until that finishes
 * ghostMaterial may be null, and MapGhost.Hide leaves pieces unchanged.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using ZR.Tech;

/// <summary>The battle scene's ghosting: the shared ghost material and the ghost checker probe.</summary>
public sealed class MapGhostManager : Component
{
    sealed class State
    {
        public MapGhostManager? instance;
        public Material? preset;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    /// <summary>
    /// A destroyed manager counts as none, so callers need only a null check.
    /// </summary>
    public static MapGhostManager? Instance => S.Value.instance is { IsDestroyed: false } m ? m : null;

    /// <summary>A ghost material to use instead of loading one from the "battle" bundle (tools and tests).</summary>
    public static Material? PresetMaterial
    {
        get => S.Value.preset;
        // Read once, when loading begins; setting it later does not change a manager that already
        // has its material.
        set => S.Value.preset = value;
    }

    public Material? ghostMaterial;
    public GameObject? ghostChecker;
    public Vector3 boxHalfExtents = new(0.25f, 0.25f, 0f);

    protected override void Awake()
    {
        S.Value.instance = this;
        ghostChecker = new GameObject(GameObject.World, "GhostChecker") { Layer = MapLayers.Layer(MapLayers.Ghost) };
        ghostChecker.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
    }

    protected override void Start() => StartRoutine(LoadMaterial());

    protected override void OnDestroy()
    {
        // Clears the entry only if it is still this manager, so a newer one that has taken over
        // stays registered.
        if (S.Value.instance == this) S.Value.instance = null;
        GameObject.Destroy(ghostChecker);
    }

    IEnumerator LoadMaterial()
    {
        if (PresetMaterial is { } preset)
        {
            ghostMaterial = preset;
            yield break;
        }
        var request = AssetLoader.LoadAsync<Material>("battle", "Ghost");
        // A request that failed at once is logged and dropped before the polling starts.
        if (request.IsError)
        {
            GameDebug.LogError("failed to load ghost material");
            yield break;
        }
        while (!request.IsDone()) yield return null;
        // A load that yields no material leaves ghostMaterial as it was.
        if (request.GetAsset<Material>() is { } material) ghostMaterial = material;
    }

    public void UpdateGhostChecker(Vector3 pos)
    {
        if (ghostChecker != null) ghostChecker.Transform.Position = pos;
    }

    /// <summary>Accepts the camera's request and does nothing.</summary>
    public void HideMapPieces(Vector3 origin, Vector3 direction, Quaternion orientation, float distance) { }
}
