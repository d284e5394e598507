/// <summary>One achievement of the game: its own id, the steps that complete it and its id per platform.</summary>
public sealed class GameAchievement
{
    public string id = "";
    public int amount;
    public List<SocialAchievement> platforms = new();
}
