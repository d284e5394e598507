using System.Numerics;

namespace Engine.Effects;

/// <summary>The rotation that turns a world-space picture towards a camera.</summary>
public static class BillboardMath
{
    /// <summary>
    /// Full: the camera's own rotation, so the picture's forward is the camera's forward. YAxis: upright, turned about
    /// world y to the camera's heading (looking straight down, the heading comes from the camera's up). None: unchanged.
    /// </summary>
    public static Quaternion Facing(BillboardMode mode, Quaternion current, Quaternion cameraRotation)
    {
        switch (mode)
        {
            case BillboardMode.Full:
                return cameraRotation;
            case BillboardMode.YAxis:
            {
                var f = Vector3.Transform(Vector3.UnitZ, cameraRotation);
                var flat = new Vector3(f.X, 0f, f.Z);
                if (flat.LengthSquared() < 1e-8f)
                {
                    var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
                    flat = new Vector3(up.X, 0f, up.Z) * (f.Y < 0f ? 1f : -1f);
                }
                return flat.LengthSquared() < 1e-8f ? Quaternion.Identity : QuaternionUtil.LookRotation(flat, Vector3.UnitY);
            }
            default:
                return current;
        }
    }
}
