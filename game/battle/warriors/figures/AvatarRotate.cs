using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>Turns a menu figure about its vertical axis as the pointer drags (one degree a pixel), and reports releases.</summary>
public sealed class AvatarRotate : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public bool allowDrag = true;
    /// <summary>Raised on every release, also one that ends a drag.</summary>
    public Action? onClick;
    public Vector3 lastPos;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (allowDrag) lastPos = new Vector3(eventData.Position, 0f);
    }

    public void OnPointerUp(PointerEventData eventData) => onClick?.Invoke();

    public void OnDrag(PointerEventData eventData)
    {
        if (!allowDrag) return;
        var now = new Vector3(eventData.Position, 0f);
        Transform.Rotate(new Vector3(0f, -(now.X - lastPos.X), 0f));
        lastPos = now;
    }
}
