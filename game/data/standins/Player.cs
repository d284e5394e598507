using Engine;

/// <summary>Stand-in for a battle side: its fighters, team, leader and leader range.</summary>
public partial class Player : Component
{
    public List<Character> characters = new();
    public int team;
    /// <summary>The house's leader range in cells (from its gang-house template).</summary>
    public int leaderRange = 6;
    /// <summary>Whether the side's team is the mission's defender team.</summary>
    public bool defender;
    public readonly List<Character> kills = new();

    public int Team => team;

    public virtual bool IsLocal => false;

    /// <summary>The side's leader: the first fighter whose data is flagged leader, or none.</summary>
    public Character? Leader => characters.FirstOrDefault(c => c.data?.leader == true);

    public bool IsDefender() => defender;

    /// <summary>The house's leader range through the leader's "leaderrange" abilities, × 3 world units.</summary>
    public float GetLeaderRange()
    {
        int range = leaderRange;
        if (Leader is { } leader) range = leader.ApplyAbilities("leaderrange", range, leader.data);
        return range * 3f;
    }

    public Character[] GetOpponents() =>
        AbilityManager.ruleset?.GetOpponents(this) ?? Array.Empty<Character>();
}
