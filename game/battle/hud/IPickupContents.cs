/// <summary>What the HUD reads of a dropped or collected pickup: how many of an item it holds.</summary>
public interface IPickupContents
{
    int ItemCount(string item);
}
