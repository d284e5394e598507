/*
 * Runs the active gang's task cycle: starting it, asking for the next task, and reading or sending
 * results. Each handler wraps the gang in a CycleRun, passes it to one CycleRules method and then
 * calls Save, without which the rule's changes would be lost. The two GET handlers save as well,
 * so they are not pure reads. RequestProcessor may run a handler again from the start after a
 * conflict, so its effects should stay within the context's unit of work.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Rules.Cycle;
using Tarskeld.Server.Rules.Gangs;

namespace Tarskeld.Server.Routes;

/// <summary>"game/gang/cycle": the active gang's task cycle.</summary>
public static class CycleRoutes
{
    public static void Map(RouteTable table)
    {
        table.Map("POST", "game/gang/cycle", RouteFlags.SignedIn, context => new(Begin(context)));
        table.Map("GET", "game/gang/cycle/task", RouteFlags.SignedIn, context => new(Next(context)));
        table.Map("GET", "game/gang/cycle", RouteFlags.SignedIn, context => new(Results(context)));
        // a battle's results wait for its record check before they take the store
        table.Map("PUT", "game/gang/cycle", RouteFlags.SignedIn, async context =>
        {
            // This wait must stay ahead of Put: a handler that goes off to wait before touching
            // its unit of work gives the write lock back meanwhile, while one that had already
            // used it would keep others waiting.
            await context.Services.RecordChecks.SettledAsync(context.AccountId);
            return Put(context);
        });
        table.Map("PATCH", "game/gang/cycle", RouteFlags.SignedIn, context => new(Patch(context)));
    }

    static CycleRun Run(RequestContext context) => new(context, GangStore.Active(context));

    /// <summary>Starts a cycle; answers the whole gang. A cycle already running is answered as it stands.</summary>
    static RouteResult Begin(RequestContext context)
    {
        var run = Run(context);
        CycleRules.Begin(run);
        run.Save();
        return RouteResult.Ok(GangWire.ToWire(run.Gang, context.Env));
    }

    /// <summary>
    /// Saves although it is a GET, since finding the next task may change the cycle.
    /// </summary>
    static RouteResult Next(RequestContext context)
    {
        var run = Run(context);
        var next = CycleRules.Next(run);
        run.Save();
        return RouteResult.Ok(next);
    }

    /// <summary>"?skip=1" skips the step when its task allows it; 204 when nothing is pending.</summary>
    static RouteResult Results(RequestContext context)
    {
        // Checked before the gang is loaded. A missing or empty value counts as 0, and anything
        // else, such as "true", gets 400.
        var skip = context.Query.GetValueOrDefault("skip") switch
        {
            null or "" or "0" => false,
            "1" => true,
            _ => throw new RouteException(Status.BadRequest, "\"skip\" must be 0 or 1"),
        };
        var run = Run(context);
        var results = CycleRules.Results(run, skip);
        // Saved before the null test, so changes made by the rule are kept even when the answer is
        // 204.
        run.Save();
        return results == null ? RouteResult.NoContent() : RouteResult.Ok(results);
    }

    static RouteResult Put(RequestContext context)
    {
        var (squadId, results) = Body(context);
        var run = Run(context);
        CycleRules.Put(run, squadId, results);
        run.Save();
        return RouteResult.Ok(new JsonObject { ["cycle_status"] = run.Gang.CycleStatus });
    }

    /// <summary>
    /// Takes the same body as Put but hands it to Provisional, does not wait for the record checks,
    /// and answers 204 without a status.
    /// </summary>
    static RouteResult Patch(RequestContext context)
    {
        var (squadId, results) = Body(context);
        var run = Run(context);
        CycleRules.Provisional(run, squadId, results);
        run.Save();
        return RouteResult.NoContent();
    }

    /// <summary>
    /// Reads the body shared by Put and Patch. A "squad_id" of 0 passes without a look-up, while a
    /// positive one must be the account's own squad.
    /// </summary>
    static (long SquadId, JsonObject? Results) Body(RequestContext context)
    {
        var body = context.Body();
        var squadId = JsonBody.Int(body, "squad_id");
        if (squadId < 0)
            throw new RouteException(Status.BadRequest, "\"squad_id\" must not be negative");
        if (squadId > 0)
            GangStore.OwnedSquad(context, squadId);
        // An absent key and a JSON null both read as null here and are accepted; an array or a
        // plain value, such as [] or 5, gets 400.
        var results = body["results"] switch
        {
            null => null,
            JsonObject value => value,
            _ => throw new RouteException(Status.BadRequest, "\"results\" must be an object or null"),
        };
        return (squadId, results);
    }
}
