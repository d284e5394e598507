using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

/// <summary>The location map's input surface: pointer drags pan and the wheel zooms, in reference pixels
/// (<see cref="MapInput"/>).</summary>
public sealed class MapInputHandler : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IScrollHandler
{
    public MapCamera? mapCamera;
    MapInput? input;

    MapInput Input => input ??= new MapInput(mapCamera!.model);

    static float Width => GameController.adjustedScreenWidth;
    static float Height => GameController.adjustedScreenHeight;

    static readonly (Vector2, Vector2)[] NoTouches = Array.Empty<(Vector2, Vector2)>();

    /// <summary>The desktop reports no touch positions: the frame's touch pass only ends a two-finger gesture.</summary>
    protected override void Update()
    {
        if (mapCamera != null) Input.Touches(NoTouches, Width, Height);
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (mapCamera == null) return;
        e.Position *= GameController.scalar;
        Input.PointerDown(e.Position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (mapCamera == null) return;
        e.Position *= GameController.scalar;
        Input.PointerUp();
    }

    public void OnDrag(PointerEventData e)
    {
        if (mapCamera == null) return;
        e.Position *= GameController.scalar;
        Input.Drag(e.Position, e.Button == PointerButton.Left, Width, Height);
        mapCamera.Apply();
    }

    public void OnScroll(PointerEventData e)
    {
        if (mapCamera == null) return;
        Input.Scroll(e.ScrollDelta.Y);
        mapCamera.Apply();
    }
}
