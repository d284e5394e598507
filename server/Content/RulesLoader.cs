/*
 * Turns the JSON rules files of a content source into one RulesData object, in which a null
 * property stands for a file that could not be used. Load hands the typed files to Read, which
 * deserializes them and runs the checks given for that type, and the free-form map start to
 * ReadObject, which asks only for a JSON object. Both get their text from ReadText. A bad file
 * ends in these helpers as an error line and a null result, so users of the loaded data must be
 * ready for missing parts.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Tarskeld.Server.Rules;
using Tarskeld.Server.Rules.Data;

namespace Tarskeld.Server.Content;

/// <summary>Reads the rules data from {content source}/server/. A missing or broken file is logged and left
/// out; the rest still loads.</summary>
public static class RulesLoader
{
    /// <summary>
    /// Names are matched in camel case and case-sensitively: "turnLimit" in a file fills a property
    /// TurnLimit, while "TurnLimit" does not.
    /// </summary>
    static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // a null where the data types hold a value is refused here, not met later as a null reference
        RespectNullableAnnotations = true,
    };

    /// <summary>
    /// JsonNode.Parse takes this type instead of the serializer's options, so the leniency about
    /// comments and trailing commas is repeated here; change both together.
    /// </summary>
    static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static RulesData Load(string contentSource, ILogger log)
    {
        var folder = Path.Combine(contentSource, RulesFiles.Folder);
        // There is no early return: the reads below then fail one by one with
        // DirectoryNotFoundException, an IOException that ReadText logs and turns into null.
        if (!Directory.Exists(folder))
            log.LogError("rules data folder {Folder} does not exist; the game rules are unavailable", folder);
        return new RulesData
        {
            EconomyOrNull = Read<EconomyData>(folder, RulesFiles.Economy, log, d => d.Problems()),
            CycleOrNull = Read<CycleData>(folder, RulesFiles.Cycle, log, d => d.Problems()),
            InjuriesOrNull = Read<InjuryData>(folder, RulesFiles.Injuries, log, d => d.Problems()),
            MissionsOrNull = Read<MissionData>(folder, RulesFiles.Missions, log, d => d.Problems()),
            ShopOrNull = Read<ShopData>(folder, RulesFiles.Shop, log, d => d.Problems()),
            ProductsOrNull = Read<ProductsData>(folder, RulesFiles.Products, log, d => d.Problems()),
            RewardsOrNull = Read<RewardData>(folder, RulesFiles.Rewards, log, d => d.Problems()),
            LeaderboardsOrNull = Read<LeaderboardData>(folder, RulesFiles.Leaderboards, log, _ => []),
            NewsOrNull = Read<NewsData>(folder, RulesFiles.News, log, _ => []),
            ComputerGangsOrNull = Read<ComputerGangData>(folder, RulesFiles.ComputerGangs, log, d => d.Problems()),
            MapStartOrNull = ReadObject(folder, RulesFiles.MapStart, log),
            MapsOrNull = Maps.MapLayouts.Load(contentSource, log),
        };
    }

    static T? Read<T>(string folder, string file, ILogger log, Func<T, IEnumerable<string>> problems) where T : class
    {
        var text = ReadText(folder, file, log);
        if (text == null)
            return null;
        try
        {
            var data = JsonSerializer.Deserialize<T>(text, Options);
            // The JSON literal null ends up here; an empty text makes Deserialize throw
            // JsonException instead.
            if (data == null)
            {
                log.LogError("rules data {File}: empty", file);
                return null;
            }
            List<string> found;
            try
            {
                // ToList runs lazily produced checks inside this try; without it their exceptions
                // would surface at a later enumeration, past the filter below.
                found = problems(data).ToList();
            }
            catch (Exception e) when (e is NullReferenceException or ArgumentException or InvalidOperationException)
            {
                // e.g. a null inside a list: the checks cannot read the file, so it is left out like a broken one
                found = [$"unreadable ({e.GetType().Name})"];
            }
            // One problem is enough to drop the whole file; the log line joins them all.
            if (found.Count > 0)
            {
                log.LogError("rules data {File} left out: {Problems}", file, string.Join("; ", found));
                return null;
            }
            return data;
        }
        catch (JsonException e)
        {
            log.LogError("rules data {File} left out: {Reason}", file, e.Message);
            return null;
        }
    }

    static JsonObject? ReadObject(string folder, string file, ILogger log)
    {
        var text = ReadText(folder, file, log);
        if (text == null)
            return null;
        try
        {
            // Parse gives null for the literal null, and an array or plain value is no JsonObject,
            // so these fall through to the error below.
            if (JsonNode.Parse(text, documentOptions: DocumentOptions) is JsonObject node)
                return node;
            log.LogError("rules data {File} left out: not a JSON object", file);
        }
        catch (JsonException e)
        {
            log.LogError("rules data {File} left out: {Reason}", file, e.Message);
        }
        return null;
    }

    /// <summary>
    /// Null means the failure is already logged, so callers return without a second line.
    /// </summary>
    static string? ReadText(string folder, string file, ILogger log)
    {
        var path = Path.Combine(folder, file);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogError("rules data {File} could not be read: {Reason}", file, e.Message);
            return null;
        }
    }
}
