/*
 * Sorts by ascending Serial; neither argument may be null, as both are dereferenced.
 */
namespace Engine;

/// <summary>Collider creation order.</summary>
internal readonly struct CreationOrder : IComparer<Collider>
{
    public int Compare(Collider? a, Collider? b) => a!.Serial.CompareTo(b!.Serial);
}
