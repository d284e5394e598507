/*
 * Names the injury outcomes, which pass through EnumJsonConverter when read or written as JSON.
 */
using System.Text.Json.Serialization;
using ZR.Util;

[JsonConverter(typeof(EnumJsonConverter<InjuryResult>))]
public enum InjuryResult
{
    Shock = 0,
    HeadInjury = 1,
    EyeInjury = 2,
    HandInjury = 3,
    Hobbled = 4,
    SpinalInjury = 5,
    Enfeebled = 6,
}
