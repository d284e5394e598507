/// <summary>The player-level data inside the player record: tutorial switches, seen hints and the stash of looks.</summary>
public sealed class PlayerData
{
    public bool showTutorial = true;
    public bool showHints = true;
    public bool introSeen;
    public List<string> hints = new();
    public List<PlayerStashData> stash = new();

    public PlayerStashData? FindTintInStash(string tint) =>
        stash.FirstOrDefault(s => s.stashType == PlayerStashType.Tint && s.item == tint);

    /// <summary>
    /// Item, key and variant must all match, so two variants of one item are separate entries with
    /// their own counts.
    /// </summary>
    public PlayerStashData? FindThemeInStash(string item, string key, string variant) =>
        stash.FirstOrDefault(s => s.stashType == PlayerStashType.Theme && s.item == item && s.key == key && s.variant == variant);

    /// <summary>
    /// Raises the count of the tint's entry, so repeated purchases share one entry instead of
    /// adding duplicates.
    /// </summary>
    public void AddTint(string tint, int count)
    {
        var entry = FindTintInStash(tint);
        // The new entry starts at count 0, and the addition below then applies to new and existing
        // entries alike.
        if (entry == null) stash.Add(entry = new PlayerStashData { stashType = PlayerStashType.Tint, item = tint });
        entry.count += count;
    }

    public void AddTheme(string item, string key, string variant, int count)
    {
        var entry = FindThemeInStash(item, key, variant);
        if (entry == null) stash.Add(entry = new PlayerStashData { stashType = PlayerStashType.Theme, item = item, key = key, variant = variant });
        entry.count += count;
    }

    public void RemoveTint(string tint) => Lower(FindTintInStash(tint));

    public void RemoveTheme(string item, string key, string variant) => Lower(FindThemeInStash(item, key, variant));

    /// <summary>
    /// Takes one away and drops the entry once nothing is left: a count of 2 stays as 1, a count of
    /// 1 is removed. A look that is not owned arrives as null and changes nothing.
    /// </summary>
    void Lower(PlayerStashData? entry)
    {
        if (entry == null) return;
        entry.count--;
        if (entry.count <= 0) stash.Remove(entry);
    }

    /// <summary>Adds a bought entry by kind; only its item, key, variant and count are kept.</summary>
    public void AddToStash(PlayerStashData entry)
    {
        // Any kind other than Tint is stored as a theme.
        if (entry.stashType == PlayerStashType.Tint) AddTint(entry.item, entry.count);
        else AddTheme(entry.item, entry.key, entry.variant, entry.count);
    }
}
