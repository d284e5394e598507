/*
 * Tells theme entries from tint entries in a stash, Theme being the default.
 */
using System.Text.Json.Serialization;
using ZR.Util;

[JsonConverter(typeof(EnumJsonConverter<PlayerStashType>))]
public enum PlayerStashType
{
    Theme = 0,
    Tint = 1,
}
