namespace ZR.Pathfinding;

/// <summary>One directed step of a link, from one node to another.</summary>
public sealed class NavGraphLinkPair
{
    public NavGraphNode start;
    public NavGraphNode end;

    public NavGraphLinkPair(NavGraphNode start, NavGraphNode end)
    {
        this.start = start;
        this.end = end;
    }
}
