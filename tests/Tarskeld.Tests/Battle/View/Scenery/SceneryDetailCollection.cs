namespace Tarskeld.Tests.Battle.View.Scenery;

/// <summary>Tests that set the process-wide device-tier override of the scenery run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class SceneryDetailCollection
{
    public const string Name = "scenery detail";
}
