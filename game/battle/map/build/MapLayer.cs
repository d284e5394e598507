using Engine;

/// <summary>A layer of pieces that, while its own ghost is on, keeps the ghosts nested inside it off.</summary>
public sealed class MapLayer : Component
{
    public void Refresh() => DisableGhostsInChildren();

    void DisableGhostsInChildren()
    {
        var own = GameObject.GetComponent<MapGhost>();
        if (own == null || !own.Enabled) return;
        foreach (var ghost in GameObject.GetComponentsInChildren<MapGhost>(includeInactive: true))
            if (ghost != own) ghost.Enabled = false;
    }
}
