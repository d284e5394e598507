/*
 * Selects the test that SkillData.Holds runs for a dependency.
 */
using System.Text.Json.Serialization;
using ZR.Util;

[JsonConverter(typeof(EnumJsonConverter<SkillDependencyType>))]
public enum SkillDependencyType
{
    List = 0,
    Item = 1,
    Count = 2,
    Stat = 3,
    Leader = 4,
    Warrior = 5,
}
