using Engine;

/// <summary>Orders ray hits by distance, nearest first.</summary>
public sealed class DistanceComparer : IComparer<RaycastHit>
{
    public int Compare(RaycastHit a, RaycastHit b) => a.Distance.CompareTo(b.Distance);
}
