using System.Collections;
using Engine;

namespace ZR.Network;

/// <summary>
/// Turns a task's mission into a battle session: creates it ("mission") or joins it ("mission/player"), waits at
/// most 30 s of real time, and on the answer sets up the battle's mission data and loads the battle map.
/// </summary>
public sealed class OnlineMissionHandler : Component
{
    public const string CreateRoute = "mission";
    public const string JoinRoute = "mission/player";
    public const float TimeoutSeconds = 30f;

    /// <summary>The template of the fade overlay shown before the map loads; none or an unknown name shows no fade.</summary>
    public string? fadePrefab = StartPanel.FadeTemplate;

    /// <summary>The create or join request in flight, -1 when none.</summary>
    public int messageSequence = -1;

    /// <summary>Starts the battle map; the game root's load unless a test replaces it.</summary>
    public Action LoadBattle = () => GameController.Instance.LoadGame();

    public static MissionSquad GetSquad(ResultsResponse task)
    {
        var gang = GameApi.ActiveGang ?? throw new InvalidOperationException("there is no active gang");
        var squad = MissionSquad.FromGang(gang, task.squad_id);
        squad.reinforcements = new List<int>(task.reinforcements ?? new List<int>());
        return squad;
    }

    /// <summary>The computer sides this client makes itself: tutorial sides, and turf gangs while the gang holds 4 territories or fewer.</summary>
    public static List<MissionSquad> CreateNPCOpponents(MissionTemplate? template, MissionSquad squad)
    {
        var list = new List<MissionSquad>();
        var gang = GameApi.ActiveGang;
        var players = template?.players ?? new List<MissionOpponent>();
        for (int index = 0; index < players.Count; index++)
        {
            var entry = players[index];
            if (entry == null || entry.turn > 0) continue;
            if (entry.type == OpponentType.Tutorial)
                list.Add(WarbandTemplate.CreateTutorialSquad(index, TutorialOpponentOf(gang)));
            else if (entry.type == OpponentType.Lowvaulter && (gang?.territories ?? 0) <= 4)
                list.Add(WarbandTemplate.CreateLowvaultsSquad(index, squad.power, squad.characters.Count, entry.power));
        }
        return list;
    }

    /// <summary>The house a gang meets in the tutorial: its house template's tutorial opponent (the lookup logs a missing template).</summary>
    static WarbandType TutorialOpponentOf(Gang? gang)
    {
        var faction = gang?.faction ?? WarbandType.Lowvaults;
        return WarbandTemplate.GetWarbandTemplate(faction)?.tutorialOpponent ?? faction;
    }

    public void CreateGame(ResultsResponse task)
    {
        var squad = GetSquad(task);
        var request = new GameRequest
        {
            mission = task.mission,
            squad = squad,
            opponents = CreateNPCOpponents(task.mission?.template, squad),
            pvp = task.pvp,
        };
        messageSequence = GameSocket.Post(CreateRoute, ZR.Util.RecordJson.Write(request), Reply(task, squad, "GameCreated"));
        Wait();
    }

    public void JoinGame(ResultsResponse task)
    {
        var squad = GetSquad(task);
        var request = new GameRequest { mission = task.mission, sessionID = task.mission?.sessionID ?? "", squad = squad };
        messageSequence = GameSocket.Put(JoinRoute, ZR.Util.RecordJson.Write(request), Reply(task, squad, "GameJoined"));
        Wait();
    }

    void Wait()
    {
        WaitCanvas.Show();
        StartRoutine(Timeout());
    }

    SocketResponseDelegate Reply(ResultsResponse task, MissionSquad squad, string state) => (err, response) =>
    {
        StopAllRoutines();
        messageSequence = -1;
        if (err != null)
        {
            err.ReportError();
            var key = err.code switch
            {
                SocketResult.STATUS_GONE => "t.pvp.gameended",
                SocketResult.STATUS_LOCKED => "t.pvp.gameinprogress",
                _ => "t.iap.dialog.servererror",
            };
            CycleApi.Put(task.squad_id, new CycleTaskResults(), _ => DisplayError(Localisation.GetString(key)));
            return;
        }
        GameResponse reply;
        try
        {
            reply = ZR.Util.RecordJson.Parse<GameResponse>(response.payload);
        }
        catch (Exception e)
        {
            Log.Error("session reply unreadable: " + e.Message);
            DisplayError(Localisation.GetString("t.iap.dialog.servererror"));
            return;
        }
        StartRoutine(LoadMission(reply, squad));
        Metrics.CustomEvent("pvpSequence", new KeyValuePair<string, object?>[] { new("sequenceState", state) });
    };

    public IEnumerator LoadMission(GameResponse response, MissionSquad squad)
    {
        WaitCanvas.Hide();
        GameSocket.SessionID = response.sessionID;
        Scenario.opponent_index = response.opponent_index;
        Scenario.mission = response.mission;
        Scenario.squad = squad;
        Scenario.seed = response.mission?.seed ?? 0;
        // The overlay outlives the scene change; the map's loading scene removes it.
        var templates = GameObject.World.Templates;
        if (!string.IsNullOrEmpty(fadePrefab) && templates.Contains(fadePrefab) && templates.Instantiate(fadePrefab) is { } fade)
        {
            GameObject.DontDestroyOnLoad(fade);
            if (fade.GetComponent<FadeAnim>() is { } anim)
            {
                anim.Show();
                yield return new WaitForSeconds(anim.inDuration);
            }
        }
        LoadBattle();
    }

    /// <summary>Gives up on the request after <see cref="TimeoutSeconds"/> of the world's clock.</summary>
    public IEnumerator Timeout()
    {
        yield return ClockWait.Seconds(TimeoutSeconds);
        GameSocket.Instance?.ClearResponseCallback(messageSequence);
        messageSequence = -1;
        DisplayError(Localisation.GetString("t.pvp.timeout"));
    }

    public static void DisplayError(string text)
    {
        WaitCanvas.Hide();
        DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.error"), text, DialogType.Close, null);
    }
}
