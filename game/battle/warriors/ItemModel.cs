using Engine;

/// <summary>A model part that shows an item; <see cref="slot"/> tells which slot.</summary>
public class ItemModel : Component
{
    public ItemSlot slot;
}
