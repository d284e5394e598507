using System.Numerics;

/// <summary>
/// The synchronised state of one battle item, sent alone as "mission/item/state" and inside the match snapshot.
/// What <see cref="active"/> and <see cref="data"/> mean is the item kind's.
/// </summary>
public sealed class GameItemState
{
    public int id;
    public bool active;
    public Vector3 position;
    public string asset = "";
    public string data = "";
}
