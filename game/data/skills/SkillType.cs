/*
 * Classifies both skills and their unlocks, steering the price and effects applied in Skills.
 */
using System.Text.Json.Serialization;
using ZR.Util;

[JsonConverter(typeof(EnumJsonConverter<SkillType>))]
public enum SkillType
{
    Stat = 0,
    ItemUnlock = 1,
    ItemLevelUnlock = 2,
    SkillUnlock = 3,
    Ability = 4,
    Spell = 5,
    SpellLevel = 6,
    TreeUnlock = 7,
    TemplateChange = 8,
}
