using System.Globalization;
using System.Text.Json.Nodes;
using Tarskeld.Server.Rules;

namespace Tarskeld.Server.Routes;

/// <summary>The match history filter typed by the player: "key=value" pairs joined by "&amp;". Keys: "mission"
/// (text in the mission's title or template id), "result" (the winner's side), "limit" (1..100). A text
/// without "=" is read as a mission text. Unknown keys are ignored; the values only ever compare with a
/// match's own fields.</summary>
public sealed class MatchFilter
{
    const int MaxLimit = 100;
    const int MaxText = 64;

    public string? Mission { get; private init; }
    public int? Result { get; private init; }
    public int Limit { get; private init; } = MaxLimit;

    public static MatchFilter Parse(IReadOnlyDictionary<string, string> query)
    {
        string? mission = null;
        int? result = null;
        var limit = MaxLimit;
        foreach (var (key, value) in query)
        {
            switch (key)
            {
                case "mission":
                    mission = Clip(value);
                    break;
                case "result":
                    result = int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) ? r : -2;
                    break;
                case "limit":
                    if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l))
                        limit = Math.Clamp(l, 1, MaxLimit);
                    break;
                default:
                    if (value.Length == 0 && key.Length > 0 && mission == null)
                        mission = Clip(key);
                    break;
            }
        }
        return new MatchFilter { Mission = mission, Result = result, Limit = limit };
    }

    public bool Accepts(JsonObject match)
    {
        if (Result is { } result && Wire.Int(match, "result", -1) != result)
            return false;
        if (string.IsNullOrEmpty(Mission))
            return true;
        var template = Wire.Object(match, "template");
        return Wire.Text(template, "title").Contains(Mission, StringComparison.OrdinalIgnoreCase)
            || Wire.Text(template, "id").Contains(Mission, StringComparison.OrdinalIgnoreCase);
    }

    static string Clip(string text) => text.Length > MaxText ? text[..MaxText] : text;
}
