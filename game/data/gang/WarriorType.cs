/*
 * Separates three kinds of fighter, converted for JSON by EnumJsonConverter.
 */
using System.Text.Json.Serialization;
using ZR.Util;

[JsonConverter(typeof(EnumJsonConverter<WarriorType>))]
public enum WarriorType
{
    Warrior = 0,
    HiredSword = 1,
    Creature = 2,
}
