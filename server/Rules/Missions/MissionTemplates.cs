using System.Text.Json.Nodes;
using Tarskeld.Server.Routes;

namespace Tarskeld.Server.Rules.Missions;

/// <summary>Reads the sides of a mission template.</summary>
public static class MissionTemplates
{
    public const int Human = 0;
    public const int Mixed = 1;
    public const int Npc = 2;
    public const int Lowvaulter = 3;
    public const int Creature = 4;
    public const int Tutorial = 5;

    public static JsonObject Find(RuleEnv env, string id) =>
        env.Rules.Missions.Template(id) ?? throw new RouteException(Status.NotFound, $"no mission template \"{id}\"");

    public static List<JsonObject> Players(JsonObject? template) => Wire.Objects(Wire.Array(template, "players")).ToList();

    /// <summary>Sides a player can take: Human first, then Mixed.</summary>
    public static bool PlayableByHuman(int type) => type is Human or Mixed;

    /// <summary>Sides the client builds itself when it creates the session.</summary>
    public static bool ClientMade(int type) => type is Tutorial or Lowvaulter;
}
