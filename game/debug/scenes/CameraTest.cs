using Engine;

/// <summary>Frames <see cref="target"/> with the battle's view camera, which always gets the first try here.</summary>
public sealed class CameraTest : Component
{
    public CameraController? cameraController;
    public GameObject? target;

    public void EnableView()
    {
        if (cameraController != null && target != null) cameraController.EnableViewCam(target, 1.0f);
    }
}
