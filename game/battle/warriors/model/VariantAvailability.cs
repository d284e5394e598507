using System.Text.Json.Serialization;
using ZR.Util;

/// <summary>The lowest release channel that offers a model variant.</summary>
[JsonConverter(typeof(EnumJsonConverter<VariantAvailability>))]
public enum VariantAvailability
{
    Local = 0,
    Alpha = 1,
    Beta = 2,
    Live = 3,
}
