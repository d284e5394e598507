/*
 * Numbers index Skills.skillCosts, so the tiers give 1, 2 and 3.
 */
using System.Text.Json.Serialization;
using ZR.Util;

[JsonConverter(typeof(EnumJsonConverter<SkillTier>))]
public enum SkillTier
{
    Primary = 0,
    Secondary = 1,
    Tertiary = 2,
}
