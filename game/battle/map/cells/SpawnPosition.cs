/*
 * Holds one candidate point of a Spawn and whether it remains available.
 */
using System.Numerics;

public sealed class SpawnPosition
{
    public bool available = true;
    public Vector3 position;
    public bool inCover;
}
