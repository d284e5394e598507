namespace Tarskeld.Tests.Battle.View;

/// <summary>The battle window tests run one at a time in the process's one window (the drawing library is not safe across threads).</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BattleWindowCollection : ICollectionFixture<BattleViewWindow>
{
    public const string Name = "battle window";
}
