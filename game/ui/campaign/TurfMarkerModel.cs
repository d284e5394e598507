/// <summary>What a territory marker shows for its card's squad: lock, fighter count, background by risk, pulse and timer.</summary>
public sealed class TurfMarkerModel
{
    public const int Safe = 0, Risk = 1, Danger = 2;

    public bool locked;
    public string assigned = "";
    public int background;
    public bool pulsing;
    public bool timerShown;
    public string timerText = "";
    public float progress = 1f;

    /// <summary>Safe below 1, risky below 100, dangerous from 100.</summary>
    public static int Background(int risk) => risk < 1 ? Safe : risk < 100 ? Risk : Danger;

    /// <summary>The squad's threat with threat levels, else its battle chance.</summary>
    public static int RiskValue(Squad squad, bool threatLevels) => threatLevels ? squad.threat : squad.battle;

    /// <summary>A takeover waits: the mission fights and the gang has the reputation for its next territory.</summary>
    public static bool TakeoverReady(Gang gang, Squad squad, int risk) =>
        squad.task == CycleTaskType.Mission && risk >= 1 && gang.reputation >= 1 && gang.reputation >= gang.unlock;

    public static TurfMarkerModel Fill(Gang gang, Squad squad, bool locked, bool threatLevels)
    {
        int risk = RiskValue(squad, threatLevels);
        var m = new TurfMarkerModel { locked = locked, background = Background(risk) };
        if (!locked) m.assigned = gang.GetLivingSquadCharacters(squad.id).Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        m.pulsing = squad.RewardReady() || TakeoverReady(gang, squad, risk);
        bool timed = squad.HasTimer() || squad.RewardReady();
        m.timerShown = timed;
        m.timerText = squad.RewardReady() ? Localisation.GetString("t.task.timer.label.ready") : timed ? squad.GetTimerString() : "";
        m.progress = timed ? Math.Clamp(squad.progress, 0f, 1f) : 1f;
        return m;
    }

    /// <summary>The flash's alpha at a running time: one second up, one second down.</summary>
    public static float Pulse(float time)
    {
        float m = time % 2f;
        if (m < 0f) m += 2f;
        return m <= 1f ? m : 2f - m;
    }
}
