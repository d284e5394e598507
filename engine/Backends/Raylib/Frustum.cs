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
