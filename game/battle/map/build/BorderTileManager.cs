/*
 * Holds the border pieces that BorderTile.Start registers through AddBorderTile, and each frame
 * hands them the main camera's transform, by which they show or hide their upper parts. The
 * manager that woke last is the one Instance returns.
 */
using Engine;
using Engine.Rendering;
using ZR.Tech;

/// <summary>Checks every border piece against the main camera each frame.</summary>
public sealed class BorderTileManager : Component
{
    sealed class State
    {
        public BorderTileManager? instance;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static BorderTileManager? Instance => S.Value.instance is { IsDestroyed: false } m ? m : null;

    public readonly List<BorderTile> borderTiles = new();
    public Camera? mainCamera;

    protected override void Awake()
    {
        S.Value.instance = this;
        mainCamera = Camera.Main;
    }

    protected override void OnDestroy()
    {
        // A newer manager may have taken the slot, and its entry must stay.
        if (S.Value.instance == this) S.Value.instance = null;
    }

    public static void AddBorderTile(BorderTile tile) => Instance?.borderTiles.Add(tile);

    protected override void Update()
    {
        if (mainCamera == null || mainCamera.IsDestroyed) mainCamera = Camera.Main;
        // Pieces are called even without a camera, because CheckTile still turns their fans.
        var cam = mainCamera?.Transform;
        foreach (var tile in borderTiles)
            if (!tile.IsDestroyed) tile.CheckTile(cam);
    }
}
