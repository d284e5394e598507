using System.Text.Json.Serialization;
using ZR.Util;

/// <summary>A fighter characteristic; also the index into a characteristic line.</summary>
[JsonConverter(typeof(EnumJsonConverter<Characteristic>))]
public enum Characteristic
{
    Move = 0,
    WeaponSkill = 1,
    BallisticSkill = 2,
    Strength = 3,
    Wounds = 4,
    Initiative = 5,
    Attacks = 6,
    Leadership = 7,
    Defence = 8,
    Cool = 9,
    WillPower = 10,
    Intelligence = 11,
    CriticalHit = 12,
    Parry = 13,
    Count = 14,
}
