
/*
 * Names the JSON files of the rules data; RulesData passes most of these names to its Need check,
 * which puts them in the error text when a part is missing, so that text follows a change made
 * here.
 */
namespace Tarskeld.Server.Rules;

/// <summary>File names of the rules data inside the content pack's "server" folder.</summary>
public static class RulesFiles
{
    public const string Folder = "server";
    public const string Economy = "economy.json";
    public const string Cycle = "cycle.json";
    public const string Injuries = "injuries.json";
    public const string Missions = "missions.json";
    public const string Shop = "shop.json";
    public const string Products = "products.json";
    public const string Rewards = "rewards.json";
    public const string Leaderboards = "leaderboards.json";
    public const string News = "news.json";
    public const string ComputerGangs = "computer_gangs.json";
    public const string MapStart = "map_start.json";
}
