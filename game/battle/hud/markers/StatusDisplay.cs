/// <summary>The status icons of a warrior's marker, switched on and off at once (no pop animation).</summary>
public sealed class StatusDisplay : MenuInputHandler
{
    /// <summary>
    /// Each icon is optional: Set skips a missing one, so a marker may carry only some of them.
    /// </summary>
    public StatusIcon? leaderIcon, coverIcon, hiddenIcon, fearIcon, fearImmuneIcon, stupidIcon, frenzyIcon, nerveIcon, bottleIcon;

    public void RefreshStatus(Character? character)
    {
        if (character == null) return;
        Set(leaderIcon, character.player is { } side && side.Leader == character);
        // A hidden warrior out of cover shows the cover icon's absence and no hidden icon, since
        // both conditions must hold.
        Set(hiddenIcon, character.Hidden && character.InCover);
        Set(coverIcon, character.InCover);
    }

    public void RefreshMentalState(Character? character)
    {
        if (character == null) return;
        var m = character.mentalState;
        bool fear = (m & MentalState.Fear) != 0;
        Set(fearIcon, fear);
        Set(nerveIcon, character.store.Get("scared", false));
        var side = character.player;
        // A leader shows the icon while his side has a bottle test to take and has not bottled;
        // the others show it only once the side has bottled.
        Set(bottleIcon, side != null && (side.Leader == character ? side.TakeBottleTest && !side.IsBottled : side.IsBottled));
        // Fear wins over immunity, so the two icons are never lit together.
        Set(fearImmuneIcon, (m & MentalState.FearImmune) != 0 && !fear);
        Set(stupidIcon, character.store.Get("concussed", false));
        Set(frenzyIcon, (m & MentalState.Frenzy) != 0);
    }

    static void Set(StatusIcon? icon, bool on)
    {
        if (icon != null && icon.GameObject.ActiveSelf != on) icon.GameObject.SetActive(on);
    }
}
