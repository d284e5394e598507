/*
 * Keeps mission templates as raw JSON beside the session limits; Problems uses Template to make
 * sure the default one can be found.
 */
using System.Text.Json.Nodes;

namespace Tarskeld.Server.Rules.Data;

/// <summary>missions.json: mission templates in their wire shape.</summary>
public sealed class MissionData
{
    public string Default { get; init; } = "";
    public SessionData Sessions { get; init; } = new();
    public List<JsonObject> Templates { get; init; } = [];

    /// <summary>
    /// The match is case-sensitive, and a template whose id is missing or not a string is passed
    /// over without throwing.
    /// </summary>
    public JsonObject? Template(string id) =>
        Templates.FirstOrDefault(t => t["id"] is JsonValue v && v.TryGetValue(out string? text) && text == id);

    public IEnumerable<string> Problems()
    {
        if (Template(Default) == null)
            yield return $"default template \"{Default}\" is not listed";
        if (Sessions.AwaySeconds <= 0 || Sessions.IdleMinutes <= 0 || Sessions.MaxActionBytes <= 0)
            yield return "sessions: awaySeconds, idleMinutes and maxActionBytes must be above 0";
        foreach (var template in Templates)
        {
            // The pattern fails alike for a missing, non-array or empty value.
            if (template["players"] is not JsonArray { Count: > 0 })
                yield return $"template {template["id"]} has no players";
        }
    }
}
