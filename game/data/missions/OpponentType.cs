/*
 * Tells what kind of side a MissionOpponent is, Human by default.
 */
using System.Text.Json.Serialization;
using ZR.Util;

[JsonConverter(typeof(EnumJsonConverter<OpponentType>))]
public enum OpponentType
{
    Human = 0,
    Mixed = 1,
    NPC = 2,
    Lowvaulter = 3,
    Creature = 4,
    Tutorial = 5,
}
