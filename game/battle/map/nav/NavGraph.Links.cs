namespace ZR.Pathfinding;

public sealed partial class NavGraph
{
    /// <summary>Registers a link record against the nodes at its ends; it stays invalid when an end has no node.</summary>
    public static NavGraphLinkData AddLink(NavGraphLinkData data)
    {
        var g = instance;
        if (g == null) return data;
        g.linkData.Add(data);
        var s = FindNode(data.startPosition);
        var e = FindNode(data.endPosition);
        if (s == null || e == null) return data;
        data.AddLinkPair(s, e);
        s.links.Add(data);
        if (data.bidirectional)
        {
            data.AddLinkPair(e, s);
            e.links.Add(data);
        }
        data.valid = true;
        return data;
    }

    public static void RemoveLink(NavGraphLinkData? data)
    {
        var g = instance;
        if (g == null || data == null) return;
        foreach (var pair in data.pairs)
        {
            pair.start.RemoveLink(data);
            pair.end.RemoveLink(data);
        }
        g.linkData.Remove(data);
    }

    /// <summary>Rebuilds the neighbour lists and registers every recorded link again against the built nodes.</summary>
    public static void BuildGraph()
    {
        var g = instance;
        if (g == null) return;
        var links = new List<NavGraphLink>();
        var seen = new HashSet<NavGraphLink>(ReferenceEqualityComparer.Instance);
        foreach (var data in g.linkData)
            if (data.navGraphLink is { } link && seen.Add(link)) links.Add(link);
        foreach (var link in links) link.Enabled = false;
        g.graph?.BuildGraph();
        foreach (var link in links) link.Enabled = true;
    }
}
