using Engine;

/// <summary>
/// A lasting look of a weapon model (a blade's glow, a pilot flame): the animation driver shows it as a blow winds
/// up, hides it as the blow recovers and resets it before each attack or shot. By default it shows and hides the
/// renderers and particles below it; effects with more to do override the three steps.
/// </summary>
public class WeaponEffect : Component
{
    public virtual void Show() => WarriorFigure.SetPartVisible(GameObject, true);

    public virtual void Hide() => WarriorFigure.SetPartVisible(GameObject, false);

    public virtual void Reset() => Hide();
}
