using System.Text.Json.Serialization;
using ZR.Util;

/// <summary>The task a squad is assigned to in the cycle.</summary>
[JsonConverter(typeof(EnumJsonConverter<CycleTaskType>))]
public enum CycleTaskType
{
    None = 0,
    RunTurf = 1,
    Mission = 2,
    TradingPost = 3,
    Medic = 4,
    Hiring = 5,
    Wastes = 6,
    Training = 7,
    Customise = 8,
    Industry = 9,
    Guilders = 10,
    Count = 11,
}
