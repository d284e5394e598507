/// <summary>What the local side's HUD shows: nothing, the action bar, a shot being aimed, the pouch or the spells.</summary>
public enum ActionState
{
    None = 0,
    Base = 1,
    Shoot = 2,
    Pouch = 3,
    Magic = 4,
}
