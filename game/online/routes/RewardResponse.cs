namespace ZR.Network;

/// <summary>The daily reward state.</summary>
public class RewardResponse
{
    /// <summary>Minutes until the next box; 0 collectable now; -1 unknown.</summary>
    public int wait = -1;
    /// <summary>Boxes already unlocked.</summary>
    public int favour;
    public List<RewardItem> boxes = new();
}
