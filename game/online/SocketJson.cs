using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;
using ZR.Util;

namespace ZR.Network;

/// <summary>Envelopes and bodies as compact JSON: public fields by name, enumerations as integers.</summary>
public static class SocketJson
{
    static readonly JsonSerializerOptions Wire = new(GameJson.Options)
    {
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static JsonSerializerOptions Options => Wire;

    public static string Write(SocketMessage message) => JsonSerializer.Serialize(message, Wire);

    /// <summary>Parses one text frame; false (with the reason) for anything that is not an envelope object.</summary>
    public static bool TryRead(string text, [NotNullWhen(true)] out SocketMessage? message, out string error)
    {
        message = null;
        error = "";
        try
        {
            message = JsonSerializer.Deserialize<SocketMessage>(text, Wire);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            error = e.Message;
            return false;
        }
        if (message == null)
        {
            error = "not an object";
            return false;
        }
        message.messageId ??= "";
        message.payload ??= "";
        return true;
    }

    /// <summary>A request body through the record mapper: public fields in declaration order, no references; "{}" for none.</summary>
    public static string Body(object? payload) => ZR.Util.RecordJson.Write(payload);

    /// <summary>Reads a payload into a record through the record mapper; an empty payload gives a new record. Throws on malformed JSON.</summary>
    public static T Read<T>(string? payload) where T : new()
    {
        if (string.IsNullOrWhiteSpace(payload)) return new T();
        return ZR.Util.RecordJson.Parse<T>(payload);
    }

    /// <summary>As <see cref="Read{T}"/>, but a payload that does not read gives the default.</summary>
    public static T ReadOrDefault<T>(string? payload) where T : new()
    {
        try { return Read<T>(payload); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException) { return new T(); }
    }
}
