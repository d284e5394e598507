/// <summary>A pouch item used in battle; it may grant an ability when used.</summary>
public class ConsumableItemData : ItemData
{
    public string ability = "";
    public bool oneUse;

    /// <summary>
    /// False (and nothing else) for a one-use item already used by the owner this battle. Otherwise notes the use,
    /// adds the named ability when it exists and agrees, and answers true.
    /// </summary>
    public bool Activate(Character owner)
    {
        if (oneUse && owner.usedItems.Contains(name)) return false;
        owner.usedItems.Add(name);
        var a = AbilityManager.Get(ability);
        if (a != null && a.Activate(owner)) owner.AddAbility(a);
        return true;
    }
}
