/*
 * Each frame turns the image towards a stored world point and draws it only while the camera
 * cannot see that point. Init sets the point and may be called again to move it.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>An arrow inside a label that points, as seen from the camera, at its world point while that point is off screen or behind.</summary>
public sealed class DirectionMarker : Component
{
    public Image? img;
    public Vector3 position;
    public CameraScript? cam;

    protected override void Awake()
    {
        img = GetComponent<Image>();
        cam = Camera.Main?.GetComponent<CameraScript>();
    }

    public void Init(Vector3 point) => position = point;

    protected override void Update()
    {
        float angle = GetAngle();
        if (img == null) return;
        img.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        img.Enabled = OffScreen();
    }

    bool OffScreen()
    {
        // Without a main camera the point counts as off screen, so the arrow is drawn.
        if (Camera.Main is not { } camera) return true;
        var v = camera.WorldToViewportPoint(position);
        // The view spans 0 to 1 on X and Y. Depth is tested too: (0.5, 0.5, -2) looks central but
        // lies behind.
        return v.Z <= 0f || v.X < 0f || v.X > 1f || v.Y < 0f || v.Y > 1f;
    }

    public float GetAngle()
    {
        var camPos = (cam != null ? cam.Transform.Position : Camera.Main?.Transform.Position) ?? Vector3.Zero;
        var d = new Vector3(position.X, 0f, position.Z) - new Vector3(camPos.X, 0f, camPos.Z);
        // Normalising a zero vector would give NaN.
        if (d.Length() != 0f) d = Vector3.Normalize(d);
        // With a camera angle of 180, a point along +X gives 0 degrees and one along +Z gives 90.
        return MathF.Atan2(d.Z, d.X) * 57.29578f + ((cam?.angle ?? 0f) - 180f);
    }
}
