using System.Collections;
using System.Text.Json.Nodes;
using Engine;

/// <summary>
/// The lines warriors speak, from each house's dialogue table (bundle "dialogue", text "{house}_dialogue": one list of
/// line keys per situation), loaded once a house a battle.
/// </summary>
public sealed partial class BattleView
{
    public const string DialogueBundle = "dialogue";
    public const float LineSeconds = 3f;

    readonly Dictionary<string, JsonObject> dialogCache = new(StringComparer.Ordinal);

    /// <summary>The side's house key: its gang's house, else that of its first warrior (sides made without a gang record).</summary>
    public static string HouseKey(Player side) =>
        Enum.IsDefined(side.faction) ? side.faction.GetString() : side.characters.FirstOrDefault()?.data.warband.GetString() ?? "";

    /// <summary>Loads the dialogue table of the side's house; a house already loaded is not read again.</summary>
    public IEnumerator LoadDialog(Player side)
    {
        string house = HouseKey(side);
        if (house.Length == 0) yield break;
        if (dialogCache.ContainsKey(house)) yield break;
        var request = AssetLoader.LoadAsync<string>(DialogueBundle, house + "_dialogue");
        if (request.IsError)
        {
            GameDebug.LogError("failed to load dialogue for " + house);
            yield break;
        }
        while (!request.IsDone()) yield return null;
        if (request.GetAsset<string>() is not { } text || dialogCache.ContainsKey(house)) yield break;
        try
        {
            if (JsonNode.Parse(text) is JsonObject table) dialogCache[house] = table;
            else GameDebug.LogError("dialogue for " + house + " is not a table");
        }
        catch (System.Text.Json.JsonException e)
        {
            GameDebug.LogError("dialogue for " + house + " does not read: " + e.Message);
        }
    }

    /// <summary>The loaded dialogue table of a house key; none before it loads.</summary>
    public JsonObject? GetDialogOptions(string warbandType) => dialogCache.GetValueOrDefault(warbandType);

    /// <summary>One equal row per line of the situation, each the whole part of 100 over the number of lines.</summary>
    public static ChanceEntry[] BuildChanceTableFromDialogOptions(JsonObject? node, string type)
    {
        var lines = node?[type] is JsonArray list
            ? list.Where(l => l is JsonValue v && v.TryGetValue<string>(out _)).Select(l => l!.GetValue<string>()).ToList()
            : new List<string>();
        return lines.Select(l => new ChanceEntry(100 / lines.Count, l)).ToArray();
    }

    /// <summary>
    /// A situation's line picked from the record alone, so every device that shows the record says the same line
    /// and no battle dice are spent on it; none without lines.
    /// </summary>
    public string? PickLine(Player side, string situation, ActionData record)
    {
        var table = BuildChanceTableFromDialogOptions(GetDialogOptions(HouseKey(side)), situation);
        if (table.Length == 0) return null;
        int sum = table.Sum(e => e.chance);
        // the same on every device and every run: the acting warrior and the round
        int round = controller?.GetTurnSequence()?.Round ?? 0;
        int roll = (int)((uint)(record.index * 7919 + round * 104729 + (int)side.faction) % (uint)Math.Max(1, sum));
        foreach (var e in table)
        {
            if (roll < e.chance) return e.result as string;
            roll -= e.chance;
        }
        return table[^1].result as string;
    }
}
