/*
 * Reads one tile group from the catalogue's JSON: its type, a general rule and optional rules per
 * theme.
 */
using System.Text.Json;

/// <summary>One tile group of the catalogue; its id is its index in "groups".</summary>
public sealed class GroupData
{
    public SpaceType space = SpaceType.NONE;
    public GroupRule groupRule = new();
    /// <summary>Per-theme alternative and chance; an entry may be absent (null).</summary>
    public readonly List<GroupRule?> themes = new();

    public static GroupData Deserialise(JsonElement obj, string what)
    {
        var g = new GroupData();
        // Anything but an object yields a group with the field defaults instead of an error.
        if (obj.ValueKind != JsonValueKind.Object) return g;
        g.space = (SpaceType)MapJson.OptionalInt(obj, "space", 0, what);
        g.groupRule.alt = (SpaceType)MapJson.OptionalInt(obj, "alt", 0, what);
        g.groupRule.chance = MapJson.OptionalInt(obj, "chance", 0, what);
        if (MapJson.Has(obj, "themes", out var themes) && themes.ValueKind == JsonValueKind.Array)
        {
            int t = 0;
            foreach (var e in themes.EnumerateArray())
            {
                string tw = $"{what} theme {t++}";
                // An absent entry is kept as null so that later ones stay at their theme's index.
                // A present entry must give both alt and chance, whereas the group's own rule
                // reads a missing value as 0.
                g.themes.Add(e.ValueKind != JsonValueKind.Object ? null : new GroupRule
                {
                    alt = (SpaceType)MapJson.RequiredInt(e, "alt", tw),
                    chance = MapJson.RequiredInt(e, "chance", tw),
                });
            }
        }
        return g;
    }
}
