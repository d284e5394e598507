/*
 * Numbers the slots so that values 0 to 5 index ItemSlotExtensions' keys.
 */
using System.Text.Json.Serialization;
using ZR.Util;

[JsonConverter(typeof(EnumJsonConverter<ItemSlot>))]
public enum ItemSlot
{
    Head = 0,
    Armour = 1,
    Primary = 2,
    Secondary = 3,
    Pouch = 4,
    Pet = 5,
    Count = 6,
}
