using System.Numerics;

/// <summary>A ray the battle rules keep for the development view: red when it hit, green otherwise.</summary>
public sealed record DebugRay(bool hit, Vector3 start, Vector3 dir);
