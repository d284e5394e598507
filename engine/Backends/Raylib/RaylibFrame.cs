using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Engine.Backends;

/// <summary>
/// The one place where the world's conventions meet raylib's. The world is left-handed (z forward); raylib is
/// right-handed, so positions and directions have z negated and model matrices gain a z mirror. The mirror keeps
/// the image the same, so our clockwise front faces stay clockwise on screen: meshes are drawn culling
/// counter-clockwise faces. Screens: ours have the origin bottom-left and y up, raylib's top-left and y down.
/// Matrices: System.Numerics row-vector matrices are transposed into raylib's column-vector layout.
/// </summary>
internal static class RaylibFrame
{
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public const int CullFront = 0;
    public const int CullBack = 1;

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);
    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>A world row-vector model matrix as raylib's model matrix.</summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    /// <summary>The cull mode that keeps a mesh's front faces under this transform (mirroring transforms swap it).</summary>
    public static int CullModeFor(Matrix4x4 localToWorld) => localToWorld.GetDeterminant() < 0f ? CullBack : CullFront;

    public static Matrix4x4 View(Engine.Rendering.Camera camera)
    {
        var t = camera.Transform;
        var eye = Point(t.Position);
        return Raymath.MatrixLookAt(eye, eye + Direction(t.Forward), Direction(t.Up));
    }

    public static Matrix4x4 Projection(Engine.Rendering.Camera camera)
    {
        double aspect = camera.Aspect, near = camera.NearClipPlane, far = camera.FarClipPlane;
        if (camera.Orthographic)
        {
            double top = camera.OrthographicSize, right = top * aspect;
            return Raymath.MatrixOrtho(-right, right, -top, top, near, far);
        }
        return Raymath.MatrixPerspective(camera.FieldOfView * QuaternionUtil.Deg2Rad, aspect, near, far);
    }

    /// <summary>A point on our screen (bottom-left origin) in raylib screen coordinates (top-left origin).</summary>
    public static Vector2 ScreenPoint(Vector2 p, float screenHeight) => new(p.X, screenHeight - p.Y);

    /// <summary>A rectangle on our screen as raylib's (top-left corner, y down).</summary>
    public static Rectangle ScreenRect(Rect r, float screenHeight) => new(r.X, screenHeight - r.YMax, r.Width, r.Height);

    public static RlColor ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
    public static Vector4 Rgba(Color c) => new(c.R, c.G, c.B, c.A);
}
