using System.Globalization;
using System.Text;

/// <summary>The comparable state of a battle's warriors: what two devices (or a replay) must agree on after each record.</summary>
public static class StateDigest
{
    public static string Of(Ruleset rules)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < rules.Characters.Count; i++) sb.Append(Line(i, rules.Characters[i])).Append('\n');
        return sb.ToString();
    }

    /// <summary>Index, hit points, position rounded to the cell, stance, in play / deployed / fled / removed, spent points.</summary>
    public static string Line(int index, Character c)
    {
        var p = c.position;
        int Cell(float v) => (int)MathF.Floor(v / Map.GRID_SIZE);
        int Floor(float y) => (int)MathF.Round(y / MapBuilder.LEVEL_HEIGHT, MidpointRounding.ToEven);
        return string.Create(CultureInfo.InvariantCulture,
            $"{index} hp={c.HitPoints} cell=({Cell(p.X)},{Floor(p.Y)},{Cell(p.Z)}) stance={(int)c.stance} play={(c.InPlay() ? 1 : 0)}{(c.inPlay ? 1 : 0)}{(c.hasRunAway ? 1 : 0)}{(c.Removed ? 1 : 0)} spent={c.SpentActions}");
    }
}
