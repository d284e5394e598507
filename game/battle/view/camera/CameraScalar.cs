using Engine;
using Engine.Rendering;
using System.Numerics;

/// <summary>Grows its object with the main camera's height, so a marker stays readable from far above.</summary>
public sealed class CameraScalar : Component
{
    public float minScaleFactor = 1f;
    public float maxScaleFactor = 2.66f;
    public float minScaleDistance = 15f;
    public float maxScaleDistance = 40f;
    GameObject? cam;
    float camDistance;
    float distanceFactor = 1f;

    protected override void LateUpdate()
    {
        if (cam is not { IsDestroyed: false }) cam = Camera.MainOf(GameObject.World)?.GameObject;
        if (cam == null) return;
        float s = ScaleAt(cam.Transform.Position.Y);
        Transform.LocalScale = new Vector3(s, s, s);
    }

    /// <summary>The scale with the camera this high: the least up to the near height, growing evenly to the most at the far one.</summary>
    public float ScaleAt(float height)
    {
        camDistance = height;
        float span = maxScaleDistance - minScaleDistance;
        distanceFactor = span != 0f ? (camDistance - minScaleDistance) / span : 1f;
        return minScaleFactor + (maxScaleFactor - minScaleFactor) * Math.Clamp(distanceFactor, 0f, 1f);
    }
}
