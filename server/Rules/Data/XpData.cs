namespace Tarskeld.Server.Rules.Data;

public sealed class XpData
{
    /// <summary>Most experience one fighter can bring back from one battle.</summary>
    public int BattleMax { get; init; }

    /// <summary>The blessing type that multiplies experience bought with credits.</summary>
    public int TrainingBlessing { get; init; }

    public int TrainingBlessingFactor { get; init; } = 1;
}
