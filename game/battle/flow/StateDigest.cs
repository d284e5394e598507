using System.Globalization;
using System.Security.Cryptography;
using System.Text;

/// <summary>
/// The comparable state of a battle: what two devices (or a replay) must agree on after each activation. It changes
/// nothing in play; devices send it with every turn report so a difference shows at the activation where it starts.
/// </summary>
public static class StateDigest
{
    /// <summary>The lasting-effect keys of a warrior's store that take part.</summary>
    public static readonly string[] StoreKeys = { "webbed", "blazed", "shocked", "scared", "poisoned", "entangled", "concussed" };

    public static string Of(Ruleset rules)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < rules.Characters.Count; i++) sb.Append(Line(i, rules.Characters[i])).Append('\n');
        return sb.ToString();
    }

    /// <summary>Every warrior's line, one line per side (objective count, bottled) and the round and turn.</summary>
    public static List<string> Lines(IReadOnlyList<Player> sides, Ruleset rules, int round, int turn)
    {
        var lines = new List<string>();
        for (int i = 0; i < rules.Characters.Count; i++) lines.Add(Line(i, rules.Characters[i]));
        for (int s = 0; s < sides.Count; s++)
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"side {s} objectives={sides[s].objectiveCount} bottled={(sides[s].IsBottled ? 1 : 0)}"));
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"round={round} turn={turn}"));
        return lines;
    }

    /// <summary>A short fingerprint of the lines (the first 16 hex digits of their SHA-256).</summary>
    public static string Hash(IEnumerable<string> lines) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join("\n", lines))))[..16].ToLowerInvariant();

    /// <summary>Index, hit points, position rounded to the cell, stance, in play / deployed / fled / removed, spent points, lasting effects.</summary>
    public static string Line(int index, Character c)
    {
        var p = c.position;
        int Cell(float v) => (int)MathF.Floor(v / Map.GRID_SIZE);
        int Floor(float y) => (int)MathF.Round(y / MapBuilder.LEVEL_HEIGHT, MidpointRounding.ToEven);
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{index} hp={c.HitPoints} cell=({Cell(p.X)},{Floor(p.Y)},{Cell(p.Z)}) stance={(int)c.stance} play={(c.InPlay() ? 1 : 0)}{(c.inPlay ? 1 : 0)}{(c.hasRunAway ? 1 : 0)}{(c.Removed ? 1 : 0)} spent={c.SpentActions}");
        foreach (var key in StoreKeys)
            if (c.store.Get(key) is { } value && string.Create(CultureInfo.InvariantCulture, $"{value}") is var text && text is not ("0" or "False"))
                line += $" {key}={text}";
        return line;
    }
}
