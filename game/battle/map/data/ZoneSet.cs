using System.Text.Json;

/// <summary>One alternative set of zones of a layout: floor index to that floor's zones.</summary>
public sealed class ZoneSet
{
    public readonly Dictionary<int, ZoneData> zones = new();

    public void Deserialise(JsonElement array, string what = "zone set")
    {
        if (array.ValueKind != JsonValueKind.Array) return;
        int floor = 0;
        foreach (var element in array.EnumerateArray())
        {
            var data = new ZoneData();
            data.Deserialise(element, $"{what} floor {floor}");
            zones[floor++] = data;
        }
    }
}
