using Engine.Rendering;

namespace Engine.Backends;

/// <summary>Conservative view test of a world box by its bounding sphere in camera space.</summary>
internal readonly struct Frustum
{
    readonly Engine.Rendering.Camera _cam;
    readonly float _near, _far, _cosY, _sinY, _cosX, _sinX, _halfW, _halfH;
    readonly bool _ortho;

    public Frustum(Engine.Rendering.Camera cam)
    {
        _cam = cam;
        _near = cam.NearClipPlane;
        _far = cam.FarClipPlane;
        _ortho = cam.Orthographic;
        _halfH = cam.OrthographicSize;
        _halfW = cam.OrthographicSize * cam.Aspect;
        float halfY = Math.Clamp(cam.FieldOfView, 0.01f, 179f) * 0.5f * QuaternionUtil.Deg2Rad;
        float halfX = MathF.Atan(MathF.Tan(halfY) * cam.Aspect);
        (_sinY, _cosY) = MathF.SinCos(halfY);
        (_sinX, _cosX) = MathF.SinCos(halfX);
    }

    /// <summary>
    /// The view's six planes in the world, each (normal, offset) with a point's value positive outside it; a sphere
    /// whose value at its centre passes its radius times the normal's length lies wholly outside.
    /// </summary>
    public void WorldPlanes(Span<System.Numerics.Vector4> planes)
    {
        var t = _cam.Transform;
        // Camera space is the world about the eye, turned back: a camera-space plane P reads a world point through V P.
        var toWorld = System.Numerics.Matrix4x4.Transpose(
            System.Numerics.Matrix4x4.CreateTranslation(-t.Position)
            * System.Numerics.Matrix4x4.CreateFromQuaternion(System.Numerics.Quaternion.Inverse(t.Rotation)));
        planes[0] = new(0f, 0f, -1f, _near);
        planes[1] = new(0f, 0f, 1f, -_far);
        if (_ortho)
        {
            planes[2] = new(0f, 1f, 0f, -_halfH);
            planes[3] = new(0f, -1f, 0f, -_halfH);
            planes[4] = new(1f, 0f, 0f, -_halfW);
            planes[5] = new(-1f, 0f, 0f, -_halfW);
        }
        else
        {
            planes[2] = new(0f, _cosY, -_sinY, 0f);
            planes[3] = new(0f, -_cosY, -_sinY, 0f);
            planes[4] = new(_cosX, 0f, -_sinX, 0f);
            planes[5] = new(-_cosX, 0f, -_sinX, 0f);
        }
        for (int i = 0; i < 6; i++) planes[i] = System.Numerics.Vector4.Transform(planes[i], toWorld);
    }

    /// <summary>False only when the box is surely outside; <paramref name="depth"/> is its centre's distance ahead.</summary>
    public bool Sees(Bounds world, out float depth)
    {
        var c = _cam.WorldToCameraPoint(world.Center);
        float r = world.Extents.Length();
        depth = c.Z;
        if (c.Z + r < _near || c.Z - r > _far) return false;
        if (_ortho) return MathF.Abs(c.X) <= _halfW + r && MathF.Abs(c.Y) <= _halfH + r;
        // Signed distances to the four side planes through the eye.
        if (MathF.Abs(c.Y) * _cosY - c.Z * _sinY > r) return false;
        if (MathF.Abs(c.X) * _cosX - c.Z * _sinX > r) return false;
        return true;
    }
}
