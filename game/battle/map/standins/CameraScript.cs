using System.Numerics;
using Engine;

/// <summary>Stand-in for the battle camera's script: the limits and target the map hands it.</summary>
public sealed class CameraScript : Component
{
    public Vector3 limits;
    public Vector3? target;
    /// <summary>Whether the camera is still moving (the movement driver waits for it).</summary>
    public bool updating;

    public void SetCameraLimits(Vector3 mapSize) => limits = mapSize + new Vector3(10f, 0f, 10f);

    public void SetTarget(Vector3 position, Action? callback) => target = position;
}
