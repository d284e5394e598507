/// <summary>Stand-in for the player-level data of the game data until it exists: switches, seen hints, stash.</summary>
public class PlayerData
{
    public bool showTutorial = true;
    public bool showHints = true;
    public bool introSeen;
    public List<string> hints = new();
    public List<PlayerStashData> stash = new();

    /// <summary>Keeps a copy of the entry (the real record merges themes and tints by their keys).</summary>
    public void AddToStash(PlayerStashData entry) => stash.Add(new PlayerStashData { name = entry.name });
}
