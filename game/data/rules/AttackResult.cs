/// <summary>What an attack did to one target.</summary>
public enum AttackResult
{
    Miss = 0,
    Hit = 1,
    Deflected = 2,
    Stunned = 3,
    OutOfAction = 4,
}
