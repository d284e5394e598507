namespace Engine;

/// <summary>A cell (x, z) of a uniform grid over the ground, as a dictionary key.</summary>
internal readonly struct GridCell : IEquatable<GridCell>
{
    readonly long _packed;

    public GridCell(int x, int z) => _packed = ((long)x << 32) | (uint)z;

    public bool Equals(GridCell other) => _packed == other._packed;
    public override bool Equals(object? obj) => obj is GridCell other && Equals(other);

    // A long's own hash xors its halves, which gives every cell with the same x ^ z one hash: a square grid of
    // n by n cells would have n hashes. Multiplying spreads both halves over the high bits.
    public override int GetHashCode() => (int)(((ulong)_packed * 0x9E3779B97F4A7C15UL) >> 32);
}
