/*
 * Grades a fighter's battle outcome from None to Dead; EnumJsonConverter handles its JSON form.
 */
using System.Text.Json.Serialization;
using ZR.Util;

/// <summary>A fighter's battle outcome.</summary>
[JsonConverter(typeof(EnumJsonConverter<BaseResult>))]
public enum BaseResult
{
    None = 0,
    OutOfAction = 1,
    Injured = 2,
    SeriousInjury = 3,
    CriticalInjury = 4,
    Dead = 5,
}
