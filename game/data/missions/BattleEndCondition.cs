/*
 * Names what can complete a MissionObjective, which starts with DefeatAll, the zero value.
 */
using System.Text.Json.Serialization;
using ZR.Util;

[JsonConverter(typeof(EnumJsonConverter<BattleEndCondition>))]
public enum BattleEndCondition
{
    DefeatAll = 0,
    KillLeader = 1,
    Defile = 2,
    Destroy = 3,
    Steal = 4,
    Zone = 5,
    Escape = 6,
}
