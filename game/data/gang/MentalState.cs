/*
 * Gives each mental state its own bit, so Fear with Frenzy is 9.
 */
using System.Text.Json.Serialization;
using ZR.Util;

[Flags]
[JsonConverter(typeof(EnumJsonConverter<MentalState>))]
public enum MentalState
{
    Fear = 1,
    FearImmune = 2,
    Stupid = 4,
    Frenzy = 8,
    Hatred = 16,
    Broken = 32,
}
