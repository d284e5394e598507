/// <summary>The names a player may not give a fighter: whole words of the refused list, in any case.</summary>
public static class NameFilter
{
    /// <summary>The refused words; content may add to them.</summary>
    public static readonly HashSet<string> Words = new(StringComparer.OrdinalIgnoreCase);

    public static bool IsOffensive(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Any(Words.Contains);
}
