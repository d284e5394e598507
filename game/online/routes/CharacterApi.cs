using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using ZR.Util;

namespace ZR.Network;

/// <summary>The fighter routes: hiring, dismissing, changing, moving, training and healing fighters.</summary>
public static partial class CharacterApi
{
    public const string Route = "game/gang/character";
    public const string CharacterRoute = "game/gang/character/{0}";
    public const string SpendRoute = "game/gang/character/spend";
    public const string HealRoute = "game/gang/character/heal";

    /// <summary>POST "game/gang/character" with the fighter written whole; the callback gets the created fighter,
    /// which is not added to the gang here.</summary>
    public static void Create(Ganger ganger, Action<SocketResult?, Ganger?>? callback = null)
    {
        GameSocket.Post(Route, RecordJson.Write(ganger), (err, response) =>
        {
            Ganger? created = null;
            var result = RouteReply.Apply(err, () => created = RecordJson.Parse<Ganger>(response.payload), logFailure: false);
            callback?.Invoke(result, result == null ? created : null);
        });
    }

    /// <summary>DELETE "game/gang/character/{id}": the reply, the gang, overwrites the active gang.</summary>
    public static void Remove(int id, Action<SocketResult?>? callback = null)
    {
        GameSocket.Delete(RouteReply.Id(CharacterRoute, id), "", (err, response) =>
            RouteReply.Done(callback, RouteReply.Apply(err, () => RecordJson.Overwrite(RouteReply.RequireGang(), response.payload), logFailure: false)));
    }

    /// <summary>PATCH "game/gang/character/{id}": the reply overwrites that fighter of the active gang, if it has one.</summary>
    public static void Patch(int id, IEnumerable<KeyValuePair<string, object?>> fields, Action<SocketResult?>? callback = null)
    {
        GameSocket.Patch(RouteReply.Id(CharacterRoute, id), GameApi.BodyFromDictionary(fields).ToJsonString(), (err, response) =>
            RouteReply.Done(callback, RouteReply.Apply(err, () => RouteReply.RequireGang().UpdateCharacterFromJSON(id, response.payload))));
    }

    /// <summary>
    /// One PATCH per entry, each naming its fighter by "id", one at a time; stops at the first error, which the
    /// callback gets (none when all succeeded).
    /// </summary>
    public static void PatchMultiple(IReadOnlyList<IDictionary<string, object?>> list, Action<SocketResult?>? callback = null) =>
        Scheduler.StartRoutine(PatchEach(list, callback));

    static IEnumerator PatchEach(IReadOnlyList<IDictionary<string, object?>> list, Action<SocketResult?>? callback)
    {
        SocketResult? first = null;
        foreach (var fields in list)
        {
            if (first != null) break;
            int id;
            try
            {
                id = Convert.ToInt32(fields["id"], CultureInfo.InvariantCulture);
            }
            catch (Exception e)
            {
                Log.Error("fighter patch without a readable id: " + e.Message);
                first = SocketResult.FromException(e);
                break;
            }
            bool finished = false;
            Patch(id, fields, err =>
            {
                first = err;
                finished = true;
            });
            while (!finished) yield return null;
        }
        callback?.Invoke(first);
    }

    /// <summary>PUT "game/gang/character/{id}" {"squad_id"}: moves the fighter; its squad and the changed squads follow the reply.</summary>
    public static void Assign(int id, int squad_id, Action<SocketResult?>? callback = null)
    {
        var body = new JsonObject { ["squad_id"] = squad_id }.ToJsonString();
        GameSocket.Put(RouteReply.Id(CharacterRoute, id), body, (err, response) =>
            RouteReply.Done(callback, RouteReply.Apply(err, () => ApplyAssign(RecordJson.Parse<AssignSquadResponse>(response.payload)))));
    }

    static void ApplyAssign(AssignSquadResponse reply)
    {
        var gang = RouteReply.RequireGang();
        if (reply.character != null && gang.GetCharacter(reply.character.id) is { } fighter)
            fighter.squad_id = reply.character.squad_id;
        foreach (var squad in reply.squads ?? new List<Squad>())
        {
            if (squad == null || gang.GetSquad(squad.id) is not { } local) continue;
            local.name = squad.name;
            local.task = squad.task;
            local.power = squad.power;
            local.battle = squad.battle;
            local.threat = squad.threat;
            local.timer = squad.timer;
            local.progress = squad.progress;
        }
    }

    /// <summary>POST "game/gang/character/spend" {"id", "amount"}: the reply overwrites the fighter. 405 (not enough XP) is not logged.</summary>
    public static void SpendXP(int id, int amount, Action<SocketResult?>? callback = null)
    {
        var body = new JsonObject { ["id"] = id, ["amount"] = amount }.ToJsonString();
        GameSocket.Post(SpendRoute, body, (err, response) =>
            RouteReply.Done(callback, RouteReply.Apply(err, () => RouteReply.RequireGang().UpdateCharacterFromJSON(id, response.payload),
                quiet: SocketResult.STATUS_METHOD_NOT_ALLOWED)));
    }

    /// <summary>Heals the fighter locally (alive, no critical, no injury) and sends those fields with its data.</summary>
    public static void FullHeal(Ganger ganger, Action<SocketResult?>? callback = null)
    {
        ganger.dead = false;
        ganger.critical = 0;
        ganger.ClearInjury();
        Patch(ganger.id, new Dictionary<string, object?>
        {
            ["dead"] = false,
            ["critical"] = 0,
            ["injury"] = 0,
            ["injury_time"] = ganger.injury_time,
            ["data"] = ganger.data,
        }, callback);
    }
}
