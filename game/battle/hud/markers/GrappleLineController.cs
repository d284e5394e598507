using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// A two-point line with an end marker: the grapple's destination while the player picks (move look) and the line
/// from the launcher to the target while the grapple plays (grapple look). No end marker at the remembered move point.
/// </summary>
public sealed class GrappleLineController : Component
{
    public Color moveLineColour = new(1f, 0f, 0f, 1f);
    public Material? moveLineImage;
    public Color grappleLineColour = new(0.5f, 0.5f, 0.5f, 1f);
    public Material? grappleLineImage;
    public Func<Transform?, GameObject> indicatorTemplate = EndMarker;
    public GameObject? indicator;
    public LineRenderer? lineRenderer;
    public Vector3 hideZone;

    protected override void Start()
    {
        lineRenderer = GetComponent<LineRenderer>();
        indicator = indicatorTemplate(null);
        if (indicator.GetComponent<CameraFacing>() == null) indicator.AddComponent<CameraFacing>();
        if (GameObject.Find(OverlayCanvas.ObjectName) is { } canvas) indicator.Transform.SetParent(canvas.Transform, false);
        indicator.SetActive(false);
    }

    public void ResetLine()
    {
        if (lineRenderer != null) lineRenderer.PositionCount = 0;
        indicator?.SetActive(false);
    }

    public void MoveMode() => Look(moveLineColour, moveLineImage);

    public void GrappleMode() => Look(grappleLineColour, grappleLineImage);

    void Look(Color colour, Material? material)
    {
        if (lineRenderer == null) return;
        lineRenderer.StartColor = colour;
        lineRenderer.EndColor = colour;
        lineRenderer.Material = material;
    }

    public void SetLine(Vector3 start, Vector3 end)
    {
        indicator?.SetActive(Vector3.DistanceSquared(end, hideZone) >= 1e-10f);
        if (lineRenderer != null)
        {
            lineRenderer.PositionCount = 2;
            lineRenderer.SetPosition(0, start);
            lineRenderer.SetPosition(1, end);
        }
        if (indicator != null) indicator.Transform.Position = end + new Vector3(0f, 0.25f, 0f);
    }

    public void CurrentMoveLocation(Vector3 endPoint) => hideZone = endPoint;

    /// <summary>The built-in end marker: a small diamond on the world overlay.</summary>
    static GameObject EndMarker(Transform? parent)
    {
        var img = Engine.UI.UiBuilder.Image(parent!, "GrappleEnd", new Color(1f, 0.3f, 0.2f));
        img.RectTransform.SizeDelta = new Vector2(28f, 28f);
        img.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        return img.GameObject;
    }

    /// <summary>The scene's grapple line: the third object tagged "MoveLine" (the first two are the move lines).</summary>
    public static GrappleLineController? Find()
    {
        var lines = GameObject.FindGameObjectsWithTag(MoveLine.MoveLineTag);
        return lines.Length > 2 ? lines[2].GetComponent<GrappleLineController>() : null;
    }

    /// <summary>A grapple line object tagged "MoveLine", for a scene whose first two such objects are the move lines.</summary>
    public static GrappleLineController Create(World world)
    {
        var obj = new GameObject(world, "GrappleLine") { Tag = MoveLine.MoveLineTag };
        obj.AddComponent<LineRenderer>(l => l.Width = 0.12f);
        return obj.AddComponent<GrappleLineController>();
    }
}
