/*
 * The answer of SkillData.GetState, worked out per fighter on each call.
 */
using System.Text.Json.Serialization;
using ZR.Util;

[JsonConverter(typeof(EnumJsonConverter<SkillState>))]
public enum SkillState
{
    Locked = 0,
    Available = 1,
    Unlocked = 2,
}
