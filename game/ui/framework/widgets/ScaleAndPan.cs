using System.Numerics;
using Engine;

/// <summary>A slow zoom and drift: every frame the scale grows and the position moves, for as long as it is enabled.</summary>
public sealed class ScaleAndPan : Component
{
    public Vector3 velocity = Vector3.One;
    public float scaleSpeed = 0.01f;
    public float panSpeed = 0.1f;

    protected override void Update()
    {
        float dt = GameObject.World.Time.DeltaTime;
        Transform.LocalScale += Vector3.One * dt * scaleSpeed;
        Transform.LocalPosition += velocity * dt * panSpeed;
    }
}
