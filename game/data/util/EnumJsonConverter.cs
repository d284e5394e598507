using System.Text.Json;
using System.Text.Json.Serialization;

namespace ZR.Util;

/// <summary>
/// Enumerations on the wire are integers; content may also name them ("Melee", "Brakkan|Veyla", names ignoring
/// case). Written always as the integer value. A name that is not a member is a read error.
/// </summary>
public sealed class EnumJsonConverter<T> : JsonConverter<T> where T : struct, Enum
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (reader.TryGetInt64(out long n)) return (T)Enum.ToObject(typeof(T), n);
            throw new JsonException($"{typeof(T).Name}: {reader.GetDouble()} is not a whole number");
        }
        if (reader.TokenType != JsonTokenType.String) throw new JsonException($"{typeof(T).Name} must be a number or a name");
        string text = reader.GetString()!;
        long value = 0;
        foreach (var part in text.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Enum.TryParse<T>(part, true, out var flag) || int.TryParse(part, out _))
                throw new JsonException($"'{part}' is not a {typeof(T).Name}");
            value |= Convert.ToInt64(flag);
        }
        return (T)Enum.ToObject(typeof(T), value);
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(Convert.ToInt64(value));
}
