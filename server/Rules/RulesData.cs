using System.Text.Json.Nodes;
using Tarskeld.Server.Routes;
using Tarskeld.Server.Rules.Data;

namespace Tarskeld.Server.Rules;

/// <summary>The rules data read from the content pack at start-up. A part that could not be read is null;
/// the routes that need it then answer 500 instead of guessing numbers.</summary>
public sealed class RulesData
{
    public EconomyData? EconomyOrNull { get; init; }
    public CycleData? CycleOrNull { get; init; }
    public InjuryData? InjuriesOrNull { get; init; }
    public MissionData? MissionsOrNull { get; init; }
    public ShopData? ShopOrNull { get; init; }
    public ProductsData? ProductsOrNull { get; init; }
    public RewardData? RewardsOrNull { get; init; }
    public LeaderboardData? LeaderboardsOrNull { get; init; }
    public NewsData? NewsOrNull { get; init; }
    public ComputerGangData? ComputerGangsOrNull { get; init; }
    public JsonObject? MapStartOrNull { get; init; }
    public Maps.MapLayouts? MapsOrNull { get; init; }

    public EconomyData Economy => Need(EconomyOrNull, RulesFiles.Economy);
    public CycleData Cycle => Need(CycleOrNull, RulesFiles.Cycle);
    public InjuryData Injuries => Need(InjuriesOrNull, RulesFiles.Injuries);
    public MissionData Missions => Need(MissionsOrNull, RulesFiles.Missions);
    public ShopData Shop => Need(ShopOrNull, RulesFiles.Shop);
    public ProductsData Products => Need(ProductsOrNull, RulesFiles.Products);
    public RewardData Rewards => Need(RewardsOrNull, RulesFiles.Rewards);
    public LeaderboardData Leaderboards => Need(LeaderboardsOrNull, RulesFiles.Leaderboards);
    public ComputerGangData ComputerGangs => Need(ComputerGangsOrNull, RulesFiles.ComputerGangs);
    public JsonObject MapStart => Need(MapStartOrNull, RulesFiles.MapStart);

    /// <summary>The constants of the player record: from the content pack when it was read, else the given
    /// fallback (the client's own defaults).</summary>
    public GameConstantsSettings Constants(GameConstantsSettings fallback) => EconomyOrNull?.Constants ?? fallback;

    static T Need<T>(T? part, string file) where T : class =>
        part ?? throw new RouteException(Status.ServerError, $"rules data {file} is unavailable");
}
