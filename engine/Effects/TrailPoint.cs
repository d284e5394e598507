using System.Numerics;

namespace Engine.Effects;

/// <summary>A recorded tip position of a trail and the trail time at which it was recorded.</summary>
public readonly record struct TrailPoint(Vector3 Position, double Time);
