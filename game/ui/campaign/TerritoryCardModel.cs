/*
 * Works out the texts, colours and flags of one territory card as plain values, touching no UI
 * object. Fill is the way in: it looks up the squad's task, decides the lock first, and lets that
 * decide whether fighters are counted. TurfInfo.Init calls it afresh for each drawing and copies
 * the result into its labels and images.
 */
using System.Globalization;
using Engine.Rendering;

/// <summary>What a territory card shows for a squad: name, lock, fighter places, strength, level, battle chance, rewards and timer.</summary>
public sealed class TerritoryCardModel
{
    public Squad squad = new();
    public string name = "";
    public bool locked;
    public int shownLevel;
    /// <summary>Per fighter place: shown (within the limit) and filled (a fighter there).</summary>
    public readonly List<(bool Shown, bool Filled)> places = new();
    public string powerText = "";
    public Color powerColour = BattleChance.White;
    public Characteristic stat = Characteristic.Attacks;
    public bool statShown;
    public string levelText = "";
    public bool levelShown;
    public string battleText = "";
    public Color battleColour = BattleChance.White;
    public BattleChance.Skull skull = BattleChance.Skull.None;
    public CycleReward reward1;
    public CycleReward reward2;
    public bool rewardsShown;
    public bool timerShown;
    public string timerText = "";

    public const int PlaceCount = CycleTask.MaxSquadSize;

    public static TerritoryCardModel Fill(Gang gang, Squad squad, int bonus, int gain, bool threatLevels)
    {
        var task = CycleTasks.GetCycleTask(squad.task) ?? CycleTasks.GetCycleTask(CycleTaskType.None)!;
        var m = new TerritoryCardModel { squad = squad, name = task.GetName() };
        // With a gain of 1, a squad at level 3 shows 2, the level before the takeover.
        m.shownLevel = squad.level - gain;
        // True for an offer (level 0, gain 0) and for a first takeover (level 1, gain 1); a level
        // 2 squad with gain 1 stays open.
        m.locked = gain == squad.level;
        var fighters = m.locked ? new List<Ganger>() : gang.GetLivingSquadCharacters(squad.id);
        int limit = task.MaxCharacters(gang, squad);
        // The list gets PlaceCount entries whatever the limit, so icons match by index. With a
        // limit of 3 and two fighters the first three are shown and two of them filled.
        for (int i = 0; i < PlaceCount; i++) m.places.Add((i < limit, i < fighters.Count));
        if (squad.task <= CycleTaskType.None)
        {
            m.powerText = gang.upkeep.ToString(CultureInfo.InvariantCulture);
            m.levelShown = false;
        }
        else
        {
            // An empty squad sums to 0, which gives the red colour below.
            int power = fighters.Sum(f => f.GetRating(task.stat));
            m.powerText = power.ToString(CultureInfo.InvariantCulture);
            m.powerColour = power <= 0 ? BattleChance.Red : BattleChance.White;
            m.stat = task.stat;
            m.levelShown = true;
            m.levelText = squad.task == CycleTaskType.Mission ? "" : m.shownLevel.ToString(CultureInfo.InvariantCulture);
        }
        (m.battleText, m.battleColour, m.skull) = BattleChance.CardLabel(squad, bonus, threatLevels, gain, m.locked);
        if (m.locked) m.skull = BattleChance.Skull.None;
        m.reward1 = task.reward1;
        m.reward2 = task.reward2;
        m.rewardsShown = task.reward1 != CycleReward.None || task.reward2 != CycleReward.None;
        bool timer = squad.HasTimer() || squad.RewardReady();
        m.statShown = !timer;
        m.timerShown = timer;
        // A ready reward wins over a running timer; the text is empty when neither applies.
        m.timerText = squad.RewardReady() ? Localisation.GetString("t.task.timer.label.ready") : timer ? squad.GetTimerString() : "";
        return m;
    }
}
