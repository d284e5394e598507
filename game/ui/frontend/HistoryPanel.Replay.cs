using ZR.Network;

public sealed partial class HistoryPanel
{
    public void PlayMatchHistory()
    {
        if (currentInfo != null) LoadMatchHistory(currentInfo.id);
    }

    /// <summary>
    /// Fetches the whole match, asks the backend for a replay session of it and loads the battle scene in replay
    /// mode; a failure leaves the player here.
    /// </summary>
    public void LoadMatchHistory(int id)
    {
        CommsCanvas.Show();
        MatchApi.Get(id, (err, record) =>
        {
            CommsCanvas.Hide();
            if (err != null || record == null || IsDestroyed) return;
            Scenario.mission = record;
            Scenario.seed = record.seed;
            BattleController.playbackMode = PlaybackMode.Historic;
            var request = new GameRequest { mission = record, opponents = record.GetInitialSquads(), historic = true };
            CommsCanvas.Show();
            GameSocket.Post(OnlineMissionHandler.CreateRoute, ZR.Util.RecordJson.Write(request), (error, response) =>
            {
                CommsCanvas.Hide();
                if (error != null)
                {
                    ReplayFailed(error.code);
                    return;
                }
                GameResponse reply;
                try
                {
                    reply = ZR.Util.RecordJson.Parse<GameResponse>(response.payload);
                }
                catch (Exception e)
                {
                    ReplayFailed(SocketResult.FromException(e).code);
                    return;
                }
                GameSocket.SessionID = reply.sessionID;
                Scenario.opponent_index = reply.opponent_index;
                Map.GameInitialised = true;
                GameSocket.UpdateState(ClientState.Busy);
                ReplayReturn.Arm(SceneName);
                LevelManager.LoadMap(BattleScenes.MapScene);
            });
        });
    }

    /// <summary>The replay mode is only meant for the battle it was set for.</summary>
    static void ReplayFailed(long code)
    {
        BattleController.playbackMode = PlaybackMode.Normal;
        GameDebug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Error creating game\n{0}", code));
    }
}
