/// <summary>Stand-in for the hint manager's call of the move line, until the hint manager exists: shows nothing.</summary>
public static class MapHints
{
    public static bool ShowHint(string id)
    {
        StandInCalls.Record("HintManager.ShowHint " + id);
        return false;
    }
}
