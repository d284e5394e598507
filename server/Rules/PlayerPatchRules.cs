/*
 * Applies a client's patch to a player record and returns the changed copy. Apply walks the patch
 * once and sends each key to its own check; "data" is handed on to PlayerDataRules. The first bad
 * key or value throws, which drops the copy with the changes made so far. Saving the result is
 * left to the caller.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Routes;

namespace Tarskeld.Server.Rules;

/// <summary>Which fields of the player record a client may change with PATCH "game". The whole request
/// is refused when one key is not allowed, so nothing is half applied.</summary>
public static class PlayerPatchRules
{
    /// <summary>Fields only the server changes (purchases, spending, permissions, its own lists).</summary>
    static readonly string[] ServerFields = ["currency", "factions", "slots", "permissions", "gangs", "constants"];

    public static JsonObject Apply(JsonObject stored, JsonObject patch, Func<long, bool> ownsGang, bool tester = false)
    {
        var result = (JsonObject)stored.DeepClone();
        foreach (var (key, _) in patch)
        {
            switch (key)
            {
                case "language":
                    result[key] = Language(JsonBody.String(patch, key));
                    break;
                case "pvp":
                    result[key] = JsonBody.Bool(patch, key);
                    break;
                case "active":
                    var gang = JsonBody.Int(patch, key);
                    // 0 skips the ownership check; it is also the value a new record starts with.
                    // Other ids must pass ownsGang.
                    if (gang != 0 && !ownsGang(gang))
                        throw new RouteException(Status.Forbidden, "that gang is not yours");
                    result[key] = gang;
                    break;
                case "data":
                    var data = patch[key] as JsonObject
                        ?? throw new RouteException(Status.BadRequest, "\"data\" must be an object");
                    // A record without a "data" object starts from the defaults of
                    // PlayerRecord.NewData, so a partial patch still gives a full set of keys.
                    result[key] = PlayerDataRules.Apply(stored["data"] as JsonObject ?? PlayerRecord.NewData(), data, tester);
                    break;
                default:
                    // Both cases refuse the patch; the list only decides the answer, 403 for a
                    // known server field and 400 for an unknown name.
                    if (ServerFields.Contains(key))
                        throw new RouteException(Status.Forbidden, $"\"{key}\" is kept by the server");
                    throw new RouteException(Status.BadRequest, $"unknown key \"{key}\"");
            }
        }
        return result;
    }

    /// <summary>
    /// Only the form is checked: "pt-BR" passes, while an empty text, one of 17 characters or "en
    /// US" with its space gets 422.
    /// </summary>
    static string Language(string text)
    {
        if (text.Length is 0 or > 16 || !text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
            throw new RouteException(Status.UnprocessableEntity, "\"language\" must be a language code");
        return text;
    }
}
