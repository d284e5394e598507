using System.Numerics;

/// <summary>The map's floor ghosting follows a point the player looks at.</summary>
public sealed partial class CameraScript
{
    /// <summary>Lifts the ghost checker 2.5 units above the point and tells the map what stands between it and the camera.</summary>
    public void UpdateGhost(Vector3 position)
    {
        if (MapGhostManager.Instance is not { } ghosts) return;
        var p = position + new Vector3(0f, 2.5f, 0f);
        ghosts.UpdateGhostChecker(p);
        var from = Transform.Position;
        ghosts.HideMapPieces(from, p - from, Transform.Rotation, Vector3.Distance(from, p));
    }
}
