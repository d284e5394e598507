/*
 * Draws the preview of a move from a list of corners and puts a marker at its end. Awake secures
 * the line renderer, and Start fills a fixed pool of hidden cover indicators and creates the
 * hidden marker. UpdateLine begins by clearing the last preview through ResetLine, which also
 * hides the cover indicators, so calls to DisplayCover have to come after it. DisplayCover takes
 * one hidden indicator from the pool per call, and ResetLine frees them again.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>The preview of a planned move: a line along the path, an end marker for move or run, and cover indicators.</summary>
public sealed class MoveLine : Component
{
    public const string MoveLineTag = "MoveLine";
    public const string OverlayCanvasName = "OverlayCanvas";
    public const float StartInset = 1.45f;

    public bool displaySurroundingCover = true;
    public Material? moveMaterial;
    public Material? runMaterial;
    public Color MoveColor = Color.White;
    /// <summary>Templates of the end marker and of one cover indicator.</summary>
    public string? indicatorPrefab;
    public string? coverIndicatorPrefab;

    LineRenderer? _line;
    MoveIndicator? _indicator;
    /// <summary>
    /// Filled once in Start; an entry's active flag is the only record of whether it is in use.
    /// </summary>
    readonly List<GameObject> _coverIndicators = new();

    public LineRenderer? Line => _line;
    public MoveIndicator? Indicator => _indicator;
    public IReadOnlyList<GameObject> CoverIndicators => _coverIndicators;

    protected override void Awake() => _line = GameObject.GetComponent<LineRenderer>() ?? GameObject.AddComponent<LineRenderer>();

    protected override void Start()
    {
        var canvas = GameObject.Find(OverlayCanvasName)?.Transform;
        var templates = GameObject.World.Templates;
        if (indicatorPrefab != null && templates.Instantiate(indicatorPrefab, canvas) is { } marker)
        {
            _indicator = marker.GetComponent<MoveIndicator>() ?? marker.AddComponent<MoveIndicator>();
            if (_indicator.moveImage != null) _indicator.moveImage.Sprite = _indicator.moveSprite;
            marker.SetActive(false);
        }
        if (coverIndicatorPrefab == null) return;
        int count = displaySurroundingCover ? 36 : 4;
        for (int i = 0; i < count; i++)
            if (templates.Instantiate(coverIndicatorPrefab, canvas) is { } ind)
            {
                ind.SetActive(false);
                _coverIndicators.Add(ind);
            }
    }

    public void UpdateLine(Character character, IReadOnlyList<Vector3>? path, bool running, Character? target)
    {
        // Clearing comes before the check, so a null or empty path removes the old preview instead
        // of leaving it on screen.
        ResetLine();
        if (path == null || path.Count == 0 || _line == null) return;
        var points = new List<Vector3>(path.Count + 1);
        var model = character.characterTransform?.Position ?? character.Transform.Position;
        // When the model stands more than 0.5 units from the character's own transform, the line
        // starts at the model, so that it joins what the player sees.
        if (Vector3.Distance(model, character.Transform.Position) > 0.5f) points.Add(model);
        points.AddRange(path);
        _line.StartColor = _line.EndColor = MoveColor;
        _line.Material = running ? runMaterial : moveMaterial;
        if (points.Count >= 2)
        {
            // The heading is measured from the Z axis, so sine gives the X share and cosine the Z
            // share. From (0,0,0) towards (0,0,4) the angle is 0 and the line starts at
            // (0,0,1.45); the height is kept.
            float angle = MathF.Atan2(points[1].X - points[0].X, points[1].Z - points[0].Z);
            var first = points[0];
            points[0] = new Vector3(first.X + MathF.Sin(angle) * StartInset, first.Y, first.Z + MathF.Cos(angle) * StartInset);
        }
        _line.SetPositions(points);
        if (_indicator != null)
        {
            // The path has at least one corner here, so a last point exists; a single corner still
            // gets a marker, though no inset.
            _indicator.Transform.Position = points[^1] + new Vector3(0f, 0.25f, 0f);
            _indicator.Init(running, false);
            if (_indicator.moveImage != null) _indicator.moveImage.Color = MoveColor;
            _indicator.GameObject.SetActive(true);
        }
    }

    public void ResetLine()
    {
        _line?.SetPositions(System.Array.Empty<Vector3>());
        _indicator?.GameObject.SetActive(false);
        foreach (var ind in _coverIndicators) ind.SetActive(false);
    }

    public void DisplayCover(Vector3 position, float angle)
    {
        // With every indicator in use the call does nothing, so the pool size set in Start caps
        // the cover shown per preview.
        var ind = _coverIndicators.Find(i => !i.ActiveSelf);
        if (ind == null) return;
        ind.Transform.Position = position + new Vector3(0f, 0.25f, 0f);
        ind.Transform.LocalRotation = QuaternionUtil.Euler(0f, 0f, angle);
        ind.SetActive(true);
        // ShowHint runs only once the "move2" hint has been seen, and the camera turns to the
        // cover only if ShowHint returns true.
        if (PlayerInfoManager.HintSeen("move2") && HintManager.ShowHint("cover"))
            CameraController.Instance?.CameraScript?.SetTarget(position, null);
    }

    /// <summary>Horizontal length of a corner list, truncated to three decimals.</summary>
    public static float GetLength(IReadOnlyList<Vector3> path) => ZR.Pathfinding.NavGraph.GetLength(path);
}
