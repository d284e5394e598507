/*
 * Adapts a camera to IUiProjection by forwarding the call, so Canvas handles cameras and custom
 * projections alike.
 */
using System.Numerics;

namespace Engine.UI;

internal sealed class CameraProjection : IUiProjection
{
    readonly Engine.Rendering.Camera _camera;
    public CameraProjection(Engine.Rendering.Camera camera) => _camera = camera;
    public Vector3 WorldToScreenPoint(Vector3 world) => _camera.WorldToScreenPoint(world);
}
