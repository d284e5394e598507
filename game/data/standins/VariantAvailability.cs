using System.Text.Json.Serialization;
using ZR.Util;

/// <summary>Stand-in for the warriors' lowest release channel offering a model variant.</summary>
[JsonConverter(typeof(EnumJsonConverter<VariantAvailability>))]
public enum VariantAvailability
{
    Local = 0,
    Alpha = 1,
    Beta = 2,
    Live = 3,
}
