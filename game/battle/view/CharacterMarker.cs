using Engine;

/// <summary>
/// A warrior's world marker: its health, its action pips (local side only), its status and the side colour. The
/// battle presentation draws it; the logic here keeps what it shows.
/// </summary>
public sealed class CharacterMarker : Component
{
    public Character? warrior;
    public int colour;
    /// <summary>Action pips shown: 2 with nothing spent, 0 with both points spent.</summary>
    public int pips = 2;
    public float health = 1f;
    public bool overlayActive;
    public bool shown = true;
    public int refreshes;

    public void Init(Character owner, int sideColour)
    {
        warrior = owner;
        colour = sideColour;
        overlayActive = false;
        Refresh();
        RefreshActions();
    }

    public void Refresh()
    {
        refreshes++;
        if (warrior != null) health = warrior.GetHealth();
    }

    public void RefreshStatus() => refreshes++;

    public void RefreshActions()
    {
        if (warrior != null) pips = 2 - warrior.SpentActions;
    }

    public void Hide()
    {
        overlayActive = false;
        if (warrior != null) EventManager.Trigger("hide_blocker", warrior);
    }

    public void Show() => overlayActive = true;

    public void Visible(bool show) => shown = show;
}
