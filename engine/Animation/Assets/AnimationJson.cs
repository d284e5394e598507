/*
 * Reads and writes animation and model data as JSON under one set of rules. Two option sets, built
 * once and then frozen, differ only in indentation: Serialize picks between them and Deserialize
 * uses the compact one. Both carry the vector and quaternion converters, whose reading goes
 * through ReadFloats. A JsonException raised there becomes a FormatException in Deserialize, but
 * reaches code that uses the options directly as it is.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Animation;

/// <summary>
/// JSON settings for animation and model data: camelCase keys (public properties and fields) matched exactly, unknown keys ignored, missing keys
/// defaulted, enumerations as integers, vectors as {"x","y","z"} and quaternions as {"x","y","z","w"}.
/// </summary>
public static class AnimationJson
{
    public static readonly JsonSerializerOptions Options = Create(indented: false);
    public static readonly JsonSerializerOptions Indented = Create(indented: true);

    static JsonSerializerOptions Create(bool indented)
    {
        var o = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            WriteIndented = indented,
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        };
        o.Converters.Add(new Vector3Converter());
        // Without this converter the serializer would also write the quaternion's IsIdentity
        // property and leave a missing w at 0.
        o.Converters.Add(new QuaternionConverter());
        // Freezing must come after the converters are added, as later changes throw. The argument
        // fills in the default reflection resolver; with none set, the call itself would throw.
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    public static string Serialize<T>(T value, bool indented = true) => JsonSerializer.Serialize(value, indented ? Indented : Options);

    /// <summary>Reads a document; bad JSON or an empty document throws <see cref="FormatException"/> with the reason.</summary>
    public static T Deserialize<T>(string json, string what) where T : class
    {
        try
        {
            // Only the JSON literal null gives a null result here. Text of zero length raises a
            // JsonException and takes the catch below, so both end as a FormatException that
            // starts with the caller's label.
            return JsonSerializer.Deserialize<T>(json, Options) ?? throw new FormatException($"{what}: the document is empty.");
        }
        catch (JsonException e)
        {
            throw new FormatException($"{what}: not valid JSON ({e.Message})", e);
        }
    }

    sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadFloats(ref reader, 3);
            return new Vector3(v[0], v[1], v[2]);
        }

        /// <summary>
        /// WriteNumber throws an ArgumentException on NaN or infinity, so components have to be
        /// finite; the same holds for quaternions.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", value.X);
            writer.WriteNumber("y", value.Y);
            writer.WriteNumber("z", value.Z);
            writer.WriteEndObject();
        }
    }

    sealed class QuaternionConverter : JsonConverter<Quaternion>
    {
        public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadFloats(ref reader, 4);
            return new Quaternion(v[0], v[1], v[2], v[3]);
        }

        public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", value.X);
            writer.WriteNumber("y", value.Y);
            writer.WriteNumber("z", value.Z);
            writer.WriteNumber("w", value.W);
            writer.WriteEndObject();
        }
    }

    /// <summary>Reads {"x","y","z"[,"w"]}; missing components are 0 (w defaults to 1), unknown keys are skipped.</summary>
    static float[] ReadFloats(ref Utf8JsonReader reader, int count)
    {
        // Four slots are made even for a vector, which ignores the last. With w starting at 1, an
        // empty object reads as the identity quaternion.
        var v = new float[4];
        v[3] = 1f;
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("expected an object with x, y, z");
        // The loop stops on the closing brace and does not read past it, since a converter must
        // leave the reader on the last token of its value.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("expected a component name");
            string key = reader.GetString() ?? "";
            reader.Read();
            // Names are case-sensitive, and w counts only for quaternions: {"x":2,"w":5} read as a
            // vector gives (2, 0, 0).
            int index = key switch { "x" => 0, "y" => 1, "z" => 2, "w" when count == 4 => 3, _ => -1 };
            // Skip passes over a whole nested object or array, so an x inside an unknown key is
            // not taken for a component.
            if (index < 0) { reader.Skip(); continue; }
            if (reader.TokenType != JsonTokenType.Number) throw new JsonException($"component '{key}' is not a number");
            // A repeated component overwrites the earlier one, so the last value wins.
            v[index] = reader.GetSingle();
        }
        return v;
    }
}
