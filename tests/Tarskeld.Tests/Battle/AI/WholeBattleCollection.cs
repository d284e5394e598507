namespace Tarskeld.Tests.Battle.AI;

/// <summary>Whole battles start many tool processes: they run on their own, after the parallel tests.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeBattleCollection
{
    public const string Name = "Whole battles";
}
