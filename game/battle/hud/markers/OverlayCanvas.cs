using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The battle's world-placed overlay ("OverlayCanvas"): a world-space canvas whose children stand at world points,
/// projected through the main camera and drawn over the 3D view. One canvas unit is <see cref="UnitScale"/> world units.
/// </summary>
public sealed class OverlayCanvas : Component
{
    public const string ObjectName = "OverlayCanvas";
    public const float UnitScale = 0.02f;

    public static Canvas Create(World? world = null)
    {
        var obj = UiBuilder.Object(ObjectName, null, world);
        obj.Transform.LocalScale = new Vector3(UnitScale, UnitScale, UnitScale);
        var canvas = obj.AddComponent<Canvas>(c =>
        {
            c.RenderMode = RenderMode.WorldSpace;
            c.RaycastsEnabled = false;
            c.Projection = new MainCameraProjection(obj.World);
        });
        obj.AddComponent<OverlayCanvas>();
        return canvas;
    }

    /// <summary>Screen pixels of the full-size screen through the main camera.</summary>
    sealed class MainCameraProjection(World world) : IUiProjection
    {
        public Vector3 WorldToScreenPoint(Vector3 p) => ScreenPoint.Of(Camera.MainOf(world), p);
    }
}
