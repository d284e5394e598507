namespace ZR.Network;

/// <summary>A fighter's idle pose as battle snapshots carry it.</summary>
public enum IdleState
{
    Standing = 0,
    LowCover = 1,
    FullCover = 2,
    Prone = 3,
    Pinned = 4,
}
