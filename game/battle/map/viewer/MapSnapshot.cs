/*
 * Writes a built map as plain text that can be compared line by line. Describe appends to one
 * StringBuilder in a fixed order: header, cells by floor, pieces, links, zones, doors. The small
 * helpers turn graph nodes and world positions into text with the invariant culture, so the
 * machine's locale does not alter them. It reads the builder, its graph and the current
 * DoorManager, so call it once the map is built.
 */
using System.Globalization;
using System.Text;
using Engine;
using ZR.Pathfinding;

/// <summary>
/// A text description of a built level: its layout and zone set, every cell's type, theme, junction and hazard,
/// the pieces placed, the traversal links, the zones' cells in hand-out order and the door groups. Two builds
/// from the same seed, catalogue and reply give the same text.
/// </summary>
public static class MapSnapshot
{
    public static string Describe(Map map, bool includePieces = true)
    {
        var b = map.Builder;
        var sb = new StringBuilder();
        var ci = CultureInfo.InvariantCulture;
        sb.Append(ci, $"layout {b.GetMapName()} zoneset {b.zoneSet} size {b.Width}x{b.Height}x{b.Floors}\n");
        for (int f = 0; f < b.Floors; f++)
        {
            sb.Append(ci, $"floor {f}\n");
            // One text line per x, with y running along it, so the printed grid is transposed
            // against a width-by-height picture.
            for (int x = 0; x < b.Width; x++)
            {
                sb.Append(' ');
                for (int y = 0; y < b.Height; y++)
                {
                    var c = b.levels[x, y, f];
                    sb.Append(' ').Append((int)c.type).Append('/').Append(c.theme).Append('/').Append(c.junction);
                    if (c.hazardType != HazardType.NONE) sb.Append('/').Append(c.hazardType);
                }
                sb.Append('\n');
            }
        }
        if (includePieces) AppendPieces(sb, b);
        sb.Append("links\n");
        var links = new List<string>();
        // Without a graph the heading still appears, with no links under it.
        foreach (var data in b.Graph?.linkData ?? new List<NavGraphLinkData>())
        {
            string kind = data.navGraphLink is { } link ? link.type + " " + OwnerName(link) : "?";
            // Only the first node pair stands for a link; one with no pairs falls back to its
            // world positions in angle brackets.
            string ends = data.pairs.Count > 0 ? $"{Cell(data.pairs[0].start)}->{Cell(data.pairs[0].end)}" : $"{P(data.startPosition)}->{P(data.endPosition)}";
            links.Add($"  {kind} {ends}{(data.bidirectional ? " both" : "")}{(data.valid ? "" : " invalid")}");
        }
        // Sorting makes the text independent of the order in linkData; zones and doors keep their
        // own order, so a change there shows.
        links.Sort(StringComparer.Ordinal);
        foreach (var l in links) sb.Append(l).Append('\n');
        sb.Append("zones\n");
        foreach (var zone in map.zones)
            sb.Append(ci, $"  {zone.type}: {string.Join(' ', zone.nodes.Select(Cell))}\n");
        sb.Append("doors\n");
        foreach (var door in DoorManager.Instance?.doors ?? new List<Door>())
            sb.Append(ci, $"  {Cell(NavGraph.FindNode(door.Transform.Position))} group {door.group}\n");
        return sb.ToString();
    }

    static void AppendPieces(StringBuilder sb, MapBuilder b)
    {
        sb.Append("pieces\n");
        foreach (var level in b.mapLevels)
            foreach (var child in level.Transform.Children)
            {
                if (child.Name.StartsWith("Merged ", StringComparison.Ordinal)) continue;
                var node = NavGraph.FindNode(child.Position);
                // Rounding comes before the remainder, so a yaw of 359.7 becomes 360 and prints as
                // 0.
                float yaw = MathF.Round(QuaternionUtil.ToEuler(child.Rotation).Y);
                sb.Append("  ").Append(Cell(node)).Append(' ').Append(child.Name).Append(' ')
                  .Append(((int)yaw % 360).ToString(CultureInfo.InvariantCulture)).Append('\n');
            }
    }

    /// <summary>The traversal point or piece the link belongs to (its object below the floor object).</summary>
    static string OwnerName(NavGraphLink link)
    {
        // Climbs until the parent carries a MapLevel; with no such ancestor, the topmost object's
        // name is returned.
        var t = link.Transform;
        while (t.Parent != null && t.Parent.GameObject.GetComponent<MapLevel>() == null) t = t.Parent;
        return t.Name;
    }

    static string Cell(NavGraphNode? n) =>
        n == null ? "(none)" : string.Create(CultureInfo.InvariantCulture, $"({n.position.X},{n.position.Y},{n.position.Z})");

    static string P(System.Numerics.Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"<{v.X:0.##},{v.Y:0.##},{v.Z:0.##}>");
}
