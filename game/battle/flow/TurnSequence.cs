using Engine;
using ZR.Network;
using ZR.Util;

/// <summary>
/// Which warrior acts next: rounds of one activation per warrior in play, highest initiative first (a stable sort
/// over the battle-wide warrior order, so every device gets the same order), extra turns in round 1, delayed and
/// inserted entries, reinforcements in round 2, and the "mission/turn" exchange between activations.
/// </summary>
public sealed partial class TurnSequence : Component
{
    public BattleController? battleController;
    public CharacterTurn? currentTurn;
    public readonly List<CharacterTurn> turnSequence = new();
    public readonly List<Character> characters = new();
    public bool requestingNextTurn;
    public Action<int>? newRoundCallback;
    public Action<Character>? newTurnCallback;
    public bool Started;
    public int Round;
    /// <summary>Seconds between reports of the same turn while the server answers that the battle waits.</summary>
    public const float SuspendedReportSeconds = 1f;
    TurnMessage? suspendedReport;
    float nextReport;

    protected override void Awake() => battleController = GetComponent<BattleController>();

    public Character? ActiveCharacter => currentTurn?.warrior;

    public Player? ActivePlayer => ActiveCharacter?.player;

    public int Turn => currentTurn == null ? -1 : turnSequence.IndexOf(currentTurn);

    static CharacterTurn Entry(Character warrior) => new() { warrior = warrior, value = warrior.GetInitiative(), canSkip = true };

    /// <summary>Takes the battle-wide warrior list; the host also builds the first round.</summary>
    public void Init()
    {
        if (battleController?.GetRuleset() is { } rules) characters.AddRange(rules.Characters);
        if (battleController is { IsHost: true })
        {
            UpdateOrder();
            currentTurn = GetNextTurn();
            Round = 1;
        }
    }

    /// <summary>Builds one round: reinforcements enter in round 2, extra turns count only while building round 1.</summary>
    public void UpdateOrder()
    {
        turnSequence.Clear();
        if (Round == 2)
            foreach (var c in characters)
                if (c.player != null && c.player.reinforcements.Contains(c) && !c.inPlay) c.SetInPlay();
        if (Round <= 0)
            foreach (var c in characters)
                if (c.InPlay() && c.ApplyAbilities("extra_turn", false)) turnSequence.Add(Entry(c));
        foreach (var c in characters)
            if (c.InPlay()) turnSequence.Add(Entry(c));
        Sort();
        for (int i = 0; i < turnSequence.Count; i++) GameDebug.LogFormat("{0}: {1}", i + 1, turnSequence[i].warrior?.Name ?? "");
    }

    /// <summary>Higher value first; equal values keep their order.</summary>
    void Sort()
    {
        var sorted = turnSequence.OrderByDescending(t => t.value).ToList();
        turnSequence.Clear();
        turnSequence.AddRange(sorted);
    }

    public CharacterTurn? GetNextTurn() => turnSequence.FirstOrDefault(t => !t.ended && t.warrior is { } w && w.InPlay());

    public int GetCurrentTurnIndex() => currentTurn == null ? -1 : turnSequence.IndexOf(currentTurn);

    public bool TurnInProgress() => currentTurn is { ended: false };

    public void StartGame()
    {
        if (currentTurn == null)
        {
            UpdateOrder();
            currentTurn = GetNextTurn();
            if (Round <= 0) Round = 1;
        }
        if (battleController != null && battleController.CheckEndCondition()) return;
        newRoundCallback?.Invoke(Round);
        StartCurrent();
        Started = true;
    }

    void StartCurrent()
    {
        if (ActiveCharacter is not { } w) return;
        w.player?.StartTurn();
        newTurnCallback?.Invoke(w);
    }

    static string Describe(CharacterTurn? t) =>
        t?.warrior is { } w ? string.Format("{0} of {1}", w.data.GetName(), w.player?.gangName ?? "") : Localisation.GetString("t.battle.gang.unknown");

    /// <summary>The active side has finished: closes the entry and reports it to the server.</summary>
    public void EndTurn()
    {
        if (currentTurn == null) return;
        currentTurn.ended = true;
        GameDebug.Log("EndTurn: " + Describe(currentTurn));
        if (Engine.Log.DebugEnabled && battleController?.GetRuleset() is { } rules) GameDebug.LogDebug($"digest round {Round} turn {Turn}\n{StateDigest.Of(rules)}");
        ActivePlayer?.UpdateActionHistory();
        var next = GetNextTurn();
        bool roundOver = next == null;
        if (roundOver) Round++;
        if (battleController != null && battleController.CheckEndCondition()) return;
        if (roundOver) newRoundCallback?.Invoke(Round);
        CommsCanvas.Show();
        var message = new TurnMessage
        {
            sessionID = GameSocket.SessionID ?? "",
            round = Round,
            turn = turnSequence.IndexOf(currentTurn),
            current = Describe(currentTurn),
            next = roundOver ? Localisation.GetString("t.battle.gang.unknown") : Describe(next),
        };
        if (battleController?.GetRuleset() is { } ruleset)
        {
            message.digestLines = StateDigest.Lines(battleController.players, ruleset, Round, message.turn);
            message.digest = StateDigest.Hash(message.digestLines);
        }
        suspendedReport = message;
        (battleController?.Session ?? new SocketBattleSession()).PutTurn(message, HandleTurnResponse);
    }

    public void HandleTurnResponse(SocketResult? error, SocketMessage message)
    {
        CommsCanvas.Hide();
        if (error != null)
        {
            error.ReportError();
            BattleController.HandleGameError(error);
            return;
        }
        try
        {
            var reply = SocketJson.Read<TurnResponse>(message.payload);
            if (reply.suspend && battleController != null)
            {
                battleController.Suspended = true;
                nextReport = Time.UnscaledNow + SuspendedReportSeconds;
            }
            else suspendedReport = null;
            if (battleController != null && message.payload.Contains("\"isHost\"", StringComparison.Ordinal)) battleController.SetHost(reply.isHost);
            requestingNextTurn = true;
        }
        catch (Exception e)
        {
            BattleController.HandleGameError(SocketResult.FromException(e));
        }
    }

    /// <summary>
    /// The answer to a turn reported again while suspended. The ready push that lifts a suspension can overtake the
    /// first answer; asking again until the server no longer says wait keeps the battle from waiting for a push it
    /// already had. It only lifts the suspension: the next activation was requested by the first answer.
    /// </summary>
    void HandleRepeatedReport(TurnMessage report, SocketResult? error, SocketMessage message)
    {
        if (error != null || report != suspendedReport || battleController == null) return;
        try
        {
            if (SocketJson.Read<TurnResponse>(message.payload).suspend) nextReport = Time.UnscaledNow + SuspendedReportSeconds;
            else
            {
                // a side that joined stays waited for until its own player is ready
                suspendedReport = null;
                battleController.UpdateSuspensionState();
            }
        }
        catch (Exception e)
        {
            GameDebug.LogWarning("unreadable turn answer: " + e.Message);
        }
    }

    protected override void Update()
    {
        if (suspendedReport != null && battleController is { Suspended: true } && Time.UnscaledNow >= nextReport)
        {
            nextReport = float.MaxValue;
            var report = suspendedReport;
            battleController.Session.PutTurn(report, (error, message) => HandleRepeatedReport(report, error, message));
        }
        if (!requestingNextTurn || battleController is { Suspended: true }) return;
        requestingNextTurn = false;
        SetupNextTurn();
    }

    public void SetupNextTurn()
    {
        var next = GetNextTurn();
        if (next != null) currentTurn = next;
        else
        {
            UpdateOrder();
            currentTurn = GetNextTurn();
            if (currentTurn == null)
            {
                GameDebug.LogErrorFormat("cannot find currentTurn for Round {0}", Round);
                if (turnSequence.Count == 0) GameDebug.LogError("turn sequence is empty!");
                for (int i = 0; i < turnSequence.Count; i++) GameDebug.LogErrorFormat("TurnSequence {0} data: {1}", i, RecordJson.Write(turnSequence[i]));
                return;
            }
        }
        GameDebug.Log("StartTurn: " + Describe(currentTurn));
        StartCurrent();
    }
}
