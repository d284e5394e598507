using ZR.Tech;

namespace ZR.Network;

/// <summary>What the battle reads when its map loads: the mission, the side this client plays, its squad and the seed.</summary>
public static class BattleMission
{
    sealed class State
    {
        public int opponent_index;
        public MissionInfo? mission;
        public MissionSquad? squad;
        public int seed;
        public int multiplier = 1;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static int opponent_index { get => S.Value.opponent_index; set => S.Value.opponent_index = value; }
    public static MissionInfo? mission { get => S.Value.mission; set => S.Value.mission = value; }
    public static MissionSquad? squad { get => S.Value.squad; set => S.Value.squad = value; }
    public static int seed { get => S.Value.seed; set => S.Value.seed = value; }
    /// <summary>The reputation multiplier of the task's battle.</summary>
    public static int multiplier { get => S.Value.multiplier; set => S.Value.multiplier = value; }
}
