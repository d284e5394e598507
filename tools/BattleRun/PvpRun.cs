using Engine;
using ZR.Network;
using ZR.Util;

namespace BattleRunTool;

/// <summary>
/// One side of a battle between two devices on a running server: "create" opens a two-player session and waits
/// until the other device has joined, "join" takes the session from the meeting folder. Each side is AI-run on its
/// own device; the device prints the digest it sent with every turn report and the final one. "--drop-after K"
/// drops the connection once after K reports; the device keeps its battle, reconnects and prints "rejoined".
/// "--replay" replays the stored match from this device's side in another process and compares the final digest.
/// "--armed" arms each device's fighters with the pack's kits; with "--walk-away" a person plays this device's side
/// and walks every engaged warrior out of combat, drawing the other device's reaction blows. The device prints how many records of its own
/// warriors the other device made (reaction blows, overwatch shots) and how many charges it received fell on them.
/// With "--late" the joining device takes a side that enters later, once its round has come: the creating device
/// plays on alone until then and holds the first turn answer of that round until the other device has joined.
/// "--report-late K" holds this device's K-th turn report until the other device has ended its battle and gone
/// (at most <see cref="ReportLateSeconds"/>), so it is still playing when the other's connection is gone.
/// </summary>
static class PvpRun
{
    /// <summary>How long one device waits for the other at the meeting: generous, as a loaded machine starts a
    /// process slowly; only a device that never comes reaches it.</summary>
    const double MeetingSeconds = 240;
    const double ReportLateSeconds = 20;

    /// <summary>The file a device leaves in the meeting folder once its battle is over and its connection closed.</summary>
    static string GoneFile(string meeting, string role) => Path.Combine(meeting, role + ".gone");

    public static int Play(RunOptions o)
    {
        var folder = Path.Combine(Path.GetTempPath(), "battlerun-pvp-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // real seconds for the socket's reconnect waits; the battle itself still steps as fast as it can
        var world = new World(new RealClock());
        try
        {
            var gang = ServerRun.SignIn(world, folder, o.Connect!, o, o.Seed);
            var squad = MissionSquad.FromGang(gang, gang.squads[0].id);
            var meeting = o.Meeting ?? throw new ArgumentException("--pvp needs --meeting FOLDER");
            GameResponse? reply = null;
            if (o.Pvp == "create")
            {
                // The session opens once the other device is signed in, so it joins at once.
                ServerRun.Until(world, () => File.Exists(Path.Combine(meeting, "ready")), "the other device's sign-in", MeetingSeconds);
                reply = Request(world, "POST", "mission", new GameRequest { mission = ServerRun.PickMission(world, squad, o.Template), squad = squad, pvp = true });
                // written whole before it appears: the other device reads it as soon as it exists
                var written = Path.Combine(meeting, "session.part");
                File.WriteAllText(written, reply.sessionID);
                File.Move(written, Path.Combine(meeting, "session"));
                if (!o.Late) ServerRun.Until(world, () => File.Exists(Path.Combine(meeting, "joined")), "the other device", MeetingSeconds);
            }
            else
            {
                var file = Path.Combine(meeting, "session");
                File.WriteAllText(Path.Combine(meeting, "ready"), "");
                ServerRun.Until(world, () => File.Exists(file), "the session to join", MeetingSeconds);
                var join = new GameRequest { sessionID = File.ReadAllText(file), squad = squad };
                reply = o.Late ? JoinLate(world, join) : Request(world, "PUT", "mission/player", join);
                File.WriteAllText(Path.Combine(meeting, "joined"), "");
            }
            ServerRun.HandOver(reply, squad);
            // the computer's unseeded draws (its caution) repeat from the device's seed
            RandomUtil.Source = new Random(o.Seed);
            var session = new DigestLog(new SocketBattleSession(), o.QuitAfter, o.DropAfter)
            {
                holdUntil = o.Late && o.Pvp == "create" ? (Path.Combine(meeting, "joined"), LateRound(reply)) : null,
                reportLate = o.ReportLate > 0 ? (GoneFile(meeting, o.Pvp == "create" ? "join" : "create"), o.ReportLate) : null,
                world = world,
            };
            if (GameSocket.Instance is { } socket) socket.OnReconnect += () => session.Lines.Add("rejoined");
            var person = o.WalkAway ? new GameObject("WalkAwayPlayer").AddComponent<WalkAwayPlayer>() : null;
            var (outcome, controller, mapSession) = ServerRun.PlayToEnd(world, o, session, o.Late ? 120 : 40);
            foreach (var line in session.Lines) Console.Out.Write(line + "\n");
            Console.Out.Write($"side={Scenario.opponent_index} sent={controller.messageOrder} mission-seed={controller.Mission?.seed}\n");
            Console.Out.Write(session.CrossDeviceLine() + (person != null ? $" walked-away={person.Walks}" : "") + "\n");
            Console.Out.Write($"end host={(controller.IsHost ? 1 : 0)} winner={(outcome.Winner is { } w ? w.ToString() : "none")}\n");
            Console.Out.Write(outcome.Digest);
            Delivered(world);
            if (outcome.Error != null)
            {
                Console.Error.WriteLine(outcome.Error);
                return 1;
            }
            if (!o.Replay) return 0;
            // the stored match, replayed from this device's side in another process
            ServerRun.KeepStoredMatch(world, o, outcome, controller, mapSession);
            var replayed = Runs.ReplayInChild(o, o.Seed, outcome);
            if (replayed == outcome.Digest)
            {
                Console.Out.Write("replay: same final digest\n");
                return 0;
            }
            Console.Error.WriteLine($"the replay's final digest differs\n--- replay\n{replayed}");
            return 1;
        }
        catch (ServerRun.StepTimeout e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        finally
        {
            world.Dispose();
            if (o.Meeting != null && Directory.Exists(o.Meeting)) File.WriteAllText(GoneFile(o.Meeting, o.Pvp!), "");
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Steps until the server has acknowledged every battle record this device sent (at most
    /// <see cref="DeliverSeconds"/>): the records of the battle's last activation must reach the others before the
    /// process closes its connection. The frames take no time, so nothing timed in the ended battle moves on.
    /// </summary>
    static void Delivered(World world)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (GameSocket.Instance is { } socket && socket.GetOutgoingMessages().Any(m => m.type == "mission/action")
               && watch.Elapsed.TotalSeconds < DeliverSeconds)
        {
            world.StepFrames(1, 0f);
            Thread.Sleep(1);
        }
    }

    const double DeliverSeconds = 20;

    internal static GameResponse Request(World world, string method, string route, GameRequest body)
    {
        GameResponse? reply = null;
        SocketResult? error = null;
        ServerRun.Call(world, cb => GameSocket.Message(route, method, RecordJson.Write(body), (e, m) =>
        {
            error = e;
            if (e == null) reply = RecordJson.Parse<GameResponse>(m.payload);
            cb();
        }), route);
        return reply ?? throw new ServerRun.StepTimeout($"{method} {route} failed: {error?.code} {error?.statusText}");
    }

    /// <summary>Takes the mission's side that enters later as soon as the server opens it (423 until its round has come).</summary>
    static GameResponse JoinLate(World world, GameRequest join)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                return Request(world, "PUT", "mission/player", join);
            }
            catch (ServerRun.StepTimeout e) when (e.Message.Contains(" 423 ", StringComparison.Ordinal) && attempt < 240)
            {
                var until = DateTime.UtcNow.AddMilliseconds(250);
                ServerRun.Until(world, () => DateTime.UtcNow >= until, "the next attempt to join");
            }
        }
    }

    /// <summary>The first round in which a side of the mission enters later.</summary>
    static int LateRound(GameResponse reply) =>
        reply.mission?.template?.players.Where(p => p.turn > 0).Select(p => p.turn).DefaultIfEmpty(int.MaxValue).Min() ?? int.MaxValue;

    static System.Collections.IEnumerator HoldReply(string file, Action deliver)
    {
        while (!File.Exists(file)) yield return null;
        deliver();
    }

    /// <summary>Sends once the file exists (and a moment later, so the server has seen that device go), or after the time limit.</summary>
    static System.Collections.IEnumerator HoldReport(string file, Action send)
    {
        var until = DateTime.UtcNow.AddSeconds(ReportLateSeconds);
        while (!File.Exists(file) && DateTime.UtcNow < until) yield return null;
        var settled = DateTime.UtcNow.AddMilliseconds(500);
        while (DateTime.UtcNow < settled) yield return null;
        send();
    }

    /// <summary>The session over the socket, keeping the digest of every turn report; it can end the process abruptly after K reports.</summary>
    sealed class DigestLog(IBattleSession inner, int quitAfter, int dropAfter) : IBattleSession
    {
        public readonly List<string> Lines = new();
        bool dropped;
        /// <summary>The answer to the first report of that round waits until the file exists (the late joiner is in).</summary>
        public (string File, int Round)? holdUntil;
        /// <summary>The report of that number is sent only once the file exists (the other device has gone).</summary>
        public (string File, int Report)? reportLate;
        public World? world;

        public void PutLoaded(GameRequest request, SocketResponseDelegate onReply) => inner.PutLoaded(request, onReply);

        public void PostReady(GameRequest request) => inner.PostReady(request);

        public void PutTurn(TurnMessage message, SocketResponseDelegate onReply)
        {
            // A turn reported again while the server says wait, or again after a reconnection, is the same report.
            var report = $"turn {message.round} {message.turn} {message.digest}";
            bool again = Lines.LastOrDefault(l => l.StartsWith("turn ", StringComparison.Ordinal)) == report;
            if (holdUntil is { } hold && message.round >= hold.Round && world != null)
            {
                holdUntil = null;
                var w = world;
                inner.PutTurn(message, (error, reply) => w.Routines.Start(HoldReply(hold.File, () => onReply(error, reply))));
            }
            else if (!again && reportLate is { } late && Lines.Count + 1 == late.Report && world != null)
            {
                reportLate = null;
                world.Routines.Start(HoldReport(late.File, () => inner.PutTurn(message, onReply)));
            }
            else inner.PutTurn(message, onReply);
            if (again) return;
            Lines.Add(report);
            if (quitAfter > 0 && Lines.Count >= quitAfter)
            {
                foreach (var line in Lines) Console.Out.Write(line + "\n");
                Console.Out.Write("quit\n");
                Console.Out.Flush();
                Environment.Exit(3);
            }
            if (dropAfter > 0 && !dropped && Lines.Count >= dropAfter)
            {
                dropped = true;
                Lines.Add("dropped");
                GameSocket.Instance?.DisconnectRetry();
            }
        }

        public void PatchAction(ActionRequest request)
        {
            // this device's own charges, by charger and charged warrior
            if (request.action is { } record)
            {
                if (record.type == "move") ownCharger = record.charging ? record.index : -1;
                else if (record.type == "attack" && record.index == ownCharger)
                {
                    foreach (var t in record.targets) ownCharges.Add((record.index, t.index));
                    ownCharger = -1;
                }
            }
            inner.PatchAction(request);
        }

        public void PutState(MatchStateMessage message) => inner.PutState(message);

        public void PutItemState(GameItemStateMessage message) => inner.PutItemState(message);

        public void PatchResult(int missionId, string sessionID, int winner) => inner.PatchResult(missionId, sessionID, winner);

        public void Leave(SessionMessage message) => inner.Leave(message);

        /// <summary>Received records of this device's own warriors (made on the other device), by type, each server order once.</summary>
        public readonly SortedDictionary<string, int> crossDevice = new(StringComparer.Ordinal);
        /// <summary>Received charges (a charging move, then its blow) that fell on a warrior of this device.</summary>
        public int chargesIntoOwn;
        int chargingActor = -1;
        /// <summary>Received reaction blows the other device resolved for this device's warriors.</summary>
        public int reactionBlows;
        /// <summary>Of those, the blows of a warrior of this device at the warrior it had charged before.</summary>
        public int reactionsAfterCharge;
        int ownCharger = -1;
        readonly HashSet<(int Charger, int Charged)> ownCharges = new();
        readonly HashSet<int> countedOrders = new();
        readonly Dictionary<SocketMessageHandler, SocketMessageHandler> wrapped = new();

        /// <summary>Every received record by type.</summary>
        public readonly SortedDictionary<string, int> received = new(StringComparer.Ordinal);

        static string Counts(SortedDictionary<string, int> counts) => string.Join(" ", counts.Select(p => p.Key + "=" + p.Value));

        public string CrossDeviceLine() =>
            $"cross-device records={crossDevice.Values.Sum()} [{Counts(crossDevice)}] charges-into-own={chargesIntoOwn} reaction-blows={reactionBlows} after-own-charge={reactionsAfterCharge} received [{Counts(received)}]";

        void Count(SocketMessage message)
        {
            if (BattleController.Instance is not { } controller || controller.GetRuleset() is not { } rules) return;
            ActionRequest request;
            try { request = RecordJson.Parse<ActionRequest>(message.payload); }
            catch (Exception) { return; }
            if (request.action is not { } record || !countedOrders.Add(request.order)) return;
            received[record.type] = received.GetValueOrDefault(record.type) + 1;
            bool Own(int index) => rules.GetCharacter(index)?.player is { } side && side == controller.localPlayer;
            if (Own(record.index))
            {
                crossDevice[record.type] = crossDevice.GetValueOrDefault(record.type) + 1;
                if (record.type == "attack")
                    foreach (var t in record.targets.Where(t => t.statusEffects.Contains("reactionAttack")))
                    {
                        reactionBlows++;
                        if (ownCharges.Contains((record.index, t.index))) reactionsAfterCharge++;
                    }
            }
            else if (record.type == "move") chargingActor = record.charging ? record.index : -1;
            else if (record.type == "attack" && record.index == chargingActor && record.targets.Any(t => Own(t.index)))
            {
                chargesIntoOwn++;
                chargingActor = -1;
            }
        }

        public void Subscribe(string type, SocketMessageHandler handler)
        {
            if (type != "mission/action")
            {
                inner.Subscribe(type, handler);
                return;
            }
            SocketMessageHandler counting = m =>
            {
                Count(m);
                handler(m);
            };
            wrapped[handler] = counting;
            inner.Subscribe(type, counting);
        }

        public void Unsubscribe(string type, SocketMessageHandler handler) =>
            inner.Unsubscribe(type, wrapped.Remove(handler, out var counting) ? counting : handler);

        public void SubscribeClose(Action<ushort> handler) => inner.SubscribeClose(handler);

        public void UnsubscribeClose(Action<ushort> handler) => inner.UnsubscribeClose(handler);

        public int RetryAttempts => inner.RetryAttempts;

        public void PutTaskResults(int squadId, CycleTaskResults results, Action<SocketResult?> done) => inner.PutTaskResults(squadId, results, done);
    }
}
