using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>A border piece: its upper part hides while it stands between the camera and the map; a fan turns.</summary>
public sealed class BorderTile : Component
{
    public const float FanDegreesPerSecond = 20f;

    public GameObject? upper;
    public GameObject? fan;
    public readonly List<MeshRenderer> renderers = new();

    protected override void Start()
    {
        BorderTileManager.AddBorderTile(this);
        // The build may have merged the upper parts already and listed the merged renderers.
        if (upper != null) renderers.AddRange(upper.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
    }

    public void CheckTile(Transform? mainCamera)
    {
        if (upper != null && mainCamera != null)
        {
            var right = Transform.Right;
            var p = Transform.Position - right * 9f;
            SetUpperVisible(Vector3.Dot(p - mainCamera.Position, right) > 0f);
        }
        fan?.Transform.Rotate(new Vector3(0f, Time.DeltaTime * FanDegreesPerSecond, 0f), Space.World);
    }

    public void SetUpperVisible(bool visible)
    {
        foreach (var r in renderers) r.Enabled = visible;
    }
}
