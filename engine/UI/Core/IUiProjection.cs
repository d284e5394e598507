using System.Numerics;

namespace Engine.UI;

/// <summary>Maps world points of a world-space canvas to screen pixels (origin bottom-left); z is the distance in
/// front of the camera, zero or less behind it.</summary>
public interface IUiProjection
{
    Vector3 WorldToScreenPoint(Vector3 world);
}
