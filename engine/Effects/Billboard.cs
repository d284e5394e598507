using Engine.Rendering;

namespace Engine.Effects;

/// <summary>Turns its object towards the camera every frame, after all per-frame updates.</summary>
public sealed class Billboard : Component
{
    public BillboardMode Mode { get; set; } = BillboardMode.Full;
    /// <summary>The camera to face; the main camera when null.</summary>
    public Camera? Camera { get; set; }

    protected internal override void LateUpdate() => Face();

    /// <summary>Applies the facing now.</summary>
    public void Face()
    {
        var cam = Camera is { IsDestroyed: false } c ? c : Camera.MainOf(GameObject.World);
        if (cam == null || Mode == BillboardMode.None) return;
        Transform.Rotation = BillboardMath.Facing(Mode, Transform.Rotation, cam.Transform.Rotation);
    }
}
