using System.Text.Json.Serialization;
using ZR.Util;

/// <summary>Kinds of characteristic changes; kinds compare by their numbers.</summary>
[JsonConverter(typeof(EnumJsonConverter<StatHistoryType>))]
public enum StatHistoryType
{
    Injury = 0,
    SkillIncrease = 1,
    Weapon = 2,
    Potion = 3,
    Skill = 4,
}
