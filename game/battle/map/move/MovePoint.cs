using System.Numerics;

/// <summary>One candidate destination of the charge and flee rules.</summary>
public sealed class MovePoint
{
    public Vector3 position;
    public float score;
    public float length;
}
