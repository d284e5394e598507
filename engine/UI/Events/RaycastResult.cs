using System.Numerics;

namespace Engine.UI;

/// <summary>A graphic under a screen point. <see cref="Depth"/> is its draw index in its canvas (higher drawn later).</summary>
public readonly record struct RaycastResult(GameObject GameObject, Graphic Graphic, Canvas Canvas, Vector2 ScreenPosition, int Depth, int SortingOrder, int Index)
{
    public bool IsValid => GameObject != null;
}
