using System.Numerics;
using Engine;

/// <summary>Circles its object around a point at a fixed radius and height, always looking at the point.</summary>
public sealed class OrbitCamera : Component
{
    public Vector3 target = new(0f, 1f, 0f);
    public float radius = 11f;
    public float height = 6f;
    public float degreesPerSecond = 6f;
    public float angle = 200f;

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        angle = (angle + degreesPerSecond * Time.DeltaTime) % 360f;
        Place();
    }

    void Place()
    {
        float a = angle * QuaternionUtil.Deg2Rad;
        Transform.Position = target + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        Transform.LookAt(target);
    }
}
