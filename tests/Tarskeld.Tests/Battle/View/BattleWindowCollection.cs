namespace Tarskeld.Tests.Battle.View;

/// <summary>The battle window tests share one window: the drawing library's window does not open twice in a process reliably.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BattleWindowCollection : ICollectionFixture<BattleViewWindow>
{
    public const string Name = "battle window";
}
