using Engine;

/// <summary>The base of every item-bearing model part: which equipment slot the part shows.</summary>
public class ItemModel : Component
{
    public ItemSlot slot;
}
