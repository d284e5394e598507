using System.Text.Json.Nodes;
using Tarskeld.Server.Routes;
using Tarskeld.Server.Rules.Gangs;

namespace Tarskeld.Server.Rules.Cycle;

/// <summary>One cycle request: the gang, the player record (loaded when a rule needs it) and the request.</summary>
public sealed class CycleRun(RequestContext context, GangModel gang)
{
    JsonObject? player;

    public RequestContext Context { get; } = context;
    public GangModel Gang { get; } = gang;
    public RuleEnv Env => Context.Env;
    public CycleState? State => Gang.State.Cycle;

    public JsonObject Player => player ??= GameRoutes.Load(Context);

    public bool PlayerChanged { get; set; }

    /// <summary>A generator for one step of the cycle, the same each time the step is asked again.</summary>
    public RuleRandom Random(long squadId, int salt = 0) =>
        new(State?.Seed ?? 0, Gang.Id, Wire.Int(Gang.Body, "cycle"), State?.Steps ?? 0, squadId, salt);

    public void Save()
    {
        if (PlayerChanged && player != null)
            GameRoutes.Save(Context, player);
        GangStore.Save(Context.Data, Gang, Env, Context.Build);
    }

    public JsonObject WithGang(JsonObject response)
    {
        var copy = (JsonObject)response.DeepClone();
        var wire = new JsonObject { ["squad_id"] = copy["squad_id"]?.DeepClone(), ["skip"] = copy["skip"]?.DeepClone() };
        wire["gang"] = GangWire.ToWire(Gang, Env);
        foreach (var (key, value) in copy)
        {
            if (!wire.ContainsKey(key))
                wire[key] = value?.DeepClone();
        }
        return wire;
    }
}
