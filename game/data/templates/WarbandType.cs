using System.Text.Json.Serialization;
using ZR.Util;

/// <summary>The gang houses, one flag each; a gang or fighter carries one, an item or rule may carry several.</summary>
[Flags]
[JsonConverter(typeof(EnumJsonConverter<WarbandType>))]
public enum WarbandType
{
    Lowvaults = 1,
    Brakkan = 2,
    Veyla = 4,
    Corvane = 8,
    Morvenn = 16,
    Pellast = 32,
    Ossreth = 64,
}
