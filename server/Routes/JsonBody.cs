/*
 * Reads single members of a request body for the route handlers, turning a wrong type into a
 * RouteException with status 400 so that handlers need no checks of their own. The readers differ
 * in what they let through: some demand the member, while OptionalString and Flag accept its
 * absence.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tarskeld.Server.Routes;

/// <summary>Strict readers of request bodies; a missing or mistyped member answers 400.</summary>
public static class JsonBody
{
    public static int Int(JsonObject body, string key)
    {
        // The kind check refuses the text "5", and TryGetValue refuses numbers that do not fit an
        // int, such as 2.5 or 3000000000. A missing member is null and fails the first test.
        if (body[key] is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue(out int result))
            return result;
        throw new RouteException(Status.BadRequest, $"\"{key}\" must be a whole number");
    }

    public static bool Bool(JsonObject body, string key)
    {
        if (body[key] is JsonValue value && value.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
            return value.GetValue<bool>();
        throw new RouteException(Status.BadRequest, $"\"{key}\" must be true or false");
    }

    public static string String(JsonObject body, string key) =>
        OptionalString(body, key) ?? throw new RouteException(Status.BadRequest, $"\"{key}\" must be a text");

    /// <summary>The text of a member; null when absent or null; 400 when it is something else.</summary>
    public static string? OptionalString(JsonObject body, string key)
    {
        var node = body[key];
        // JsonObject gives null both for an absent key and for a JSON null, so the two cannot be
        // told apart here. An empty text is returned as it is.
        if (node == null)
            return null;
        if (node is JsonValue value && value.GetValueKind() == JsonValueKind.String)
            return value.GetValue<string>();
        throw new RouteException(Status.BadRequest, $"\"{key}\" must be a text");
    }

    /// <summary>A switch sent as 1 or true; absent, 0 and false are off.</summary>
    public static bool Flag(JsonObject body, string key)
    {
        var node = body[key];
        if (node == null)
            return false;
        if (node is JsonValue value)
        {
            switch (value.GetValueKind())
            {
                case JsonValueKind.True:
                    return true;
                case JsonValueKind.False:
                    return false;
                case JsonValueKind.Number:
                    // Any non-zero whole number counts as on, so 2 gives true; 0.5 is refused
                    // inside Int.
                    return Int(body, key) != 0;
            }
        }
        // Texts, arrays and objects end up here, so "1" in quotes is refused.
        throw new RouteException(Status.BadRequest, $"\"{key}\" must be 0 or 1");
    }
}
