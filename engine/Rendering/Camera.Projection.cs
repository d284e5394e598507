using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Projection maths in the world convention (left-handed, y up, looking along +z). Viewport coordinates run
/// 0..1 and screen coordinates in pixels, both from the bottom-left with y up; z is the distance in front of the
/// camera along its forward axis (negative behind it).
/// </summary>
public sealed partial class Camera
{
    float TanHalfFov => MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * 0.5f * QuaternionUtil.Deg2Rad);

    /// <summary>World to camera space (x right, y up, z forward), ignoring the transform's scale.</summary>
    public Vector3 WorldToCameraPoint(Vector3 world) =>
        Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    public Vector3 CameraToWorldPoint(Vector3 camera) => Transform.Position + Vector3.Transform(camera, Transform.Rotation);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = WorldToCameraPoint(world);
        float aspect = Aspect;
        if (Orthographic)
        {
            float size = OrthographicSize;
            return new Vector3(0.5f + 0.5f * c.X / (size * aspect), 0.5f + 0.5f * c.Y / size, c.Z);
        }
        float z = MathF.Abs(c.Z) < 1e-7f ? (c.Z < 0 ? -1e-7f : 1e-7f) : c.Z;
        float t = TanHalfFov;
        return new Vector3(0.5f + 0.5f * c.X / (z * t * aspect), 0.5f + 0.5f * c.Y / (z * t), c.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) => CameraToWorldPoint(ViewportToCameraPoint(viewport));

    Vector3 ViewportToCameraPoint(Vector3 v)
    {
        float nx = v.X * 2f - 1f, ny = v.Y * 2f - 1f, aspect = Aspect;
        if (Orthographic) return new Vector3(nx * OrthographicSize * aspect, ny * OrthographicSize, v.Z);
        float t = TanHalfFov;
        return new Vector3(nx * v.Z * t * aspect, ny * v.Z * t, v.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ViewportToScreenPoint(Vector3 v)
    {
        var r = ScreenRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 s)
    {
        var r = ScreenRect;
        return new Vector3(r.Width > 0 ? (s.X - r.X) / r.Width : 0f, r.Height > 0 ? (s.Y - r.Y) / r.Height : 0f, s.Z);
    }

    /// <summary>The ray from the near plane through a viewport point (0..1, bottom-left).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, NearClipPlane));
        if (Orthographic) return new Ray(near, Transform.Forward);
        var dir = near - Transform.Position;
        return new Ray(near, dir.LengthSquared() > 1e-12f ? dir : Transform.Forward);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>True when the point is in front of the camera and inside the viewport.</summary>
    public bool IsVisible(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return v.Z >= NearClipPlane && v.Z <= FarClipPlane && v.X >= 0 && v.X <= 1 && v.Y >= 0 && v.Y <= 1;
    }
}
