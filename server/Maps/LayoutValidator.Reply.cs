/*
 * Checks a reply's JSON text and collects each problem as a line of text, so one pass can report
 * several faults. ValidateReply reads the tilesets first, because the LayoutCheck made for each
 * layout resolves against that list. Group ids are looked up in _groups, so the catalogue has to
 * be loaded before a reply is checked. An empty result means the reply passed.
 */
using System.Text.Json;

public sealed partial class LayoutValidator
{
    /// <summary>Every problem of a reply's tilesets and layouts, each naming its layout; empty when all is well.</summary>
    public List<string> ValidateReply(string replyJson)
    {
        var problems = new List<string>();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(replyJson, Options); }
        catch (JsonException e)
        {
            problems.Add("not JSON: " + e.Message);
            return problems;
        }
        // LayoutCheck reads elements that belong to this document, so it must run before the
        // document is disposed.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add("the reply is not an object");
                return problems;
            }
            // A missing "tiles" object doesn't end the check: the list comes back empty and the
            // layouts are still examined.
            var tilesets = ReadTilesets(root, problems);
            if (!root.TryGetProperty("layouts", out var layouts) || layouts.ValueKind != JsonValueKind.Object)
            {
                problems.Add("the reply has no \"layouts\" object");
                return problems;
            }
            int count = 0;
            foreach (var p in layouts.EnumerateObject())
            {
                count++;
                // A list per layout lets the loop below put the layout's name before each problem.
                var layoutProblems = new List<string>();
                if (p.Value.ValueKind != JsonValueKind.Object) layoutProblems.Add("is not an object");
                else new LayoutCheck(this, p.Value, tilesets, layoutProblems).Run();
                foreach (var lp in layoutProblems) problems.Add($"layout \"{p.Name}\": {lp}");
            }
            // An empty "layouts" object passes the kind check above, so only the count reveals it.
            if (count == 0) problems.Add("the reply has no layouts");
        }
        return problems;
    }

    /// <summary>Tileset id to its variants (rows of group ids); the first tileset stands in for an unknown id on devices.</summary>
    List<(string Id, List<int[][]> Variants)> ReadTilesets(JsonElement root, List<string> problems)
    {
        var list = new List<(string, List<int[][]>)>();
        if (!root.TryGetProperty("tiles", out var tiles) || tiles.ValueKind != JsonValueKind.Object)
        {
            problems.Add("the reply has no \"tiles\" object");
            return list;
        }
        foreach (var p in tiles.EnumerateObject())
        {
            var variants = new List<int[][]>();
            if (p.Value.ValueKind != JsonValueKind.Array || p.Value.GetArrayLength() == 0)
            {
                problems.Add($"tileset \"{p.Name}\" has no variants");
                // The id stays listed without variants, which keeps the tilesets in reply order.
                list.Add((p.Name, variants));
                continue;
            }
            int v = 0;
            foreach (var variant in p.Value.EnumerateArray())
            {
                if (ReadSpaces(variant) is { } rows)
                {
                    variants.Add(rows);
                    foreach (var row in rows)
                        foreach (int g in row)
                            if (!_groups.ContainsKey(g)) problems.Add($"tileset \"{p.Name}\" variant {v} uses group {g}, which the catalogue lacks");
                }
                else problems.Add($"tileset \"{p.Name}\" variant {v} has no \"spaces\" rows of group ids");
                // Counts unreadable variants too, so messages give the position in the reply: with
                // the second of three unreadable, the third is reported as variant 2 but sits at
                // index 1 of the list.
                v++;
            }
            list.Add((p.Name, variants));
        }
        return list;
    }

    /// <summary>
    /// Returns null as soon as one row or entry doesn't fit, so a variant is taken whole or not at
    /// all; 1.5 or 3000000000 fails TryGetInt32. An empty "spaces" array gives zero rows, not null.
    /// </summary>
    static int[][]? ReadSpaces(JsonElement variant)
    {
        if (variant.ValueKind != JsonValueKind.Object || !variant.TryGetProperty("spaces", out var spaces) || spaces.ValueKind != JsonValueKind.Array)
            return null;
        var rows = new List<int[]>();
        foreach (var row in spaces.EnumerateArray())
        {
            if (row.ValueKind != JsonValueKind.Array) return null;
            var entries = new List<int>();
            foreach (var e in row.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int g)) return null;
                entries.Add(g);
            }
            rows.Add(entries.ToArray());
        }
        return rows.ToArray();
    }

    /// <summary>Where entry c of row r lands for a facing (S rows, T entries in the row).</summary>
    static (int dx, int dy) Offset(int facing, int r, int c, int rows, int entries) => facing switch
    {
        1 => (rows - 1 - c, r),
        2 => (rows - 1 - r, entries - 1 - c),
        3 => (c, entries - 1 - r),
        _ => (r, c),
    };
}
