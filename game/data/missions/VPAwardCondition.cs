/*
 * Lists victory-point conditions; don't cast from BattleEndCondition, where KillLeader is 1 but
 * here 3.
 */
using System.Text.Json.Serialization;
using ZR.Util;

[JsonConverter(typeof(EnumJsonConverter<VPAwardCondition>))]
public enum VPAwardCondition
{
    DefeatAll = 0,
    Retreat = 1,
    KillMost = 2,
    KillLeader = 3,
    Kill = 4,
    Participate = 5,
    Defile = 6,
    Destroy = 7,
    Zone = 8,
    Steal = 9,
    Escape = 10,
    PvP = 11,
}
