using System.Numerics;

/// <summary>Stand-in for the synchronised state of one battle item, until the battle flow exists.</summary>
public sealed class GameItemState
{
    public int id;
    public bool active;
    public Vector3 position;
    public string asset = "";
    public string data = "";
}
