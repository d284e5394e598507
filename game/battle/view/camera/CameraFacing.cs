using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>Turns its object the way the main camera looks, late in the frame, so a label's face is always towards the player.</summary>
public sealed class CameraFacing : Component
{
    GameObject? cam;

    protected override void LateUpdate()
    {
        if (cam is not { IsDestroyed: false }) cam = Camera.MainOf(GameObject.World)?.GameObject;
        if (cam == null) return;
        var rotation = cam.Transform.Rotation;
        Transform.LookAt(Transform.Position + Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation));
    }
}
