/*
 * Grades an item from 0 to 5; Normal adds no name prefix.
 */
using System.Text.Json.Serialization;
using ZR.Util;

[JsonConverter(typeof(EnumJsonConverter<ItemQuality>))]
public enum ItemQuality
{
    Scrap = 0,
    Damaged = 1,
    Reclaimed = 2,
    Normal = 3,
    Superior = 4,
    Master = 5,
}
