using Engine;
using Engine.UI;

/// <summary>The screen area over a menu figure: presses, drags and releases on it go to the figure's
/// <see cref="AvatarRotate"/> (the figure itself stands in the 3D backdrop, which takes no pointer events).</summary>
public sealed class FigureDragArea : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public Func<Avatar?>? figure;

    AvatarRotate? Rotate => figure?.Invoke() is { IsDestroyed: false, loaded: true } a ? a.rotate : null;

    public void OnPointerDown(PointerEventData eventData) => Rotate?.OnPointerDown(eventData);

    public void OnPointerUp(PointerEventData eventData) => Rotate?.OnPointerUp(eventData);

    public void OnDrag(PointerEventData eventData) => Rotate?.OnDrag(eventData);
}
