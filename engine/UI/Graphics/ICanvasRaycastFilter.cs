using System.Numerics;

namespace Engine.UI;

/// <summary>A component beside a graphic that can refuse pointer hits at a screen point.</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint);
}
