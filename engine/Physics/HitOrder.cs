namespace Engine;

/// <summary>Nearest first; equal distances by collider creation order, so every run orders hits alike.</summary>
internal readonly struct HitOrder : IComparer<RaycastHit>
{
    public int Compare(RaycastHit a, RaycastHit b)
    {
        int c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Collider.Serial.CompareTo(b.Collider.Serial);
    }

    public static bool Before(float distance, Collider c, in RaycastHit best) =>
        best.Collider == null || distance < best.Distance || (distance == best.Distance && c.Serial < best.Collider.Serial);
}
