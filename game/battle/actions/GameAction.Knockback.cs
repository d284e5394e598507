/// <summary>Where knocked-back victims end up once their hit reaction has played.</summary>
public partial class GameAction
{
    /// <summary>Every pushed victim stands at its entry's end position (the first entry that moved it).</summary>
    public static void PlaceKnockedBack(ActionData record)
    {
        var placed = new HashSet<Character>();
        foreach (var e in record.targets)
            if (e.target is { } x && e.HasStatusEffect("knockback") && placed.Add(x) && e.endPosition != e.startPosition)
                x.position = e.endPosition;
    }
}
