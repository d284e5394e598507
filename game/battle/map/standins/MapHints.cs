/// <summary>Stand-in for the tutorial hint calls of the move line, until the player record and hints exist.</summary>
public static class MapHints
{
    public static bool HintSeen(string id) => false;
    public static bool ShowHint(string id) => false;
}
