using System.Text.Json;
using System.Text.Json.Nodes;
using ZR.Util;

public static class JsonUtil
{
    /// <summary>A JSON array of the list's elements, in order.</summary>
    public static JsonArray SerializeList<T>(IEnumerable<T> list)
    {
        var array = new JsonArray();
        foreach (var item in list) array.Add(JsonSerializer.SerializeToNode(item, GameJson.Options));
        return array;
    }

    /// <summary>Appends each element of the array, converted to <typeparamref name="T"/>; a missing array adds nothing.</summary>
    public static void DeserializeList<T>(JsonArray? array, List<T> result)
    {
        if (array == null) return;
        foreach (var node in array)
        {
            var item = node == null ? default : node.Deserialize<T>(GameJson.Options);
            result.Add(item!);
        }
    }
}
