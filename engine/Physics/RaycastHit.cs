using System.Numerics;

namespace Engine;

/// <summary>One collider met by a ray or sphere cast.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider hit; null only in a default value (unused slots of a result buffer).</summary>
    public Collider Collider { get; }
    /// <summary>Where the surface was met (for a sphere cast: the contact point on the collider).</summary>
    public Vector3 Point { get; }
    /// <summary>Unit surface normal at the hit, facing the caster.</summary>
    public Vector3 Normal { get; }
    /// <summary>Distance along the cast direction from the origin to the hit (to the sphere's centre for sphere casts).</summary>
    public float Distance { get; }

    public Transform Transform => Collider.Transform;
    public GameObject GameObject => Collider.GameObject;

    public override string ToString() => $"{Collider?.GameObject.Name} at {Distance} ({Point})";
}
