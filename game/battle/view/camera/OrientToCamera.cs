using Engine;
using Engine.Rendering;

/// <summary>Turns a flat element about its own axis against the main camera's heading, so it keeps its bearing to the player.</summary>
public sealed class OrientToCamera : Component
{
    GameObject? cam;

    protected override void Awake() => cam = Camera.MainOf(GameObject.World)?.GameObject;

    protected override void LateUpdate()
    {
        if (cam is not { IsDestroyed: false }) return;
        Transform.LocalRotation = QuaternionUtil.Euler(0f, 0f, 360f - cam.Transform.LocalEulerAngles.Y);
    }
}
