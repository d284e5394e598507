/// <summary>What the loadout page shows beside the slots: nothing chosen, the candidates for a slot, one item's
/// detail, or the skill that unlocks a locked item.</summary>
public enum LoadoutState
{
    Base = 0,
    Inventory = 1,
    Info = 2,
    SkillInfo = 3,
}
