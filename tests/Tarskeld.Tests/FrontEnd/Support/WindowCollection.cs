namespace Tarskeld.Tests.FrontEnd.Support;

/// <summary>Tests that open a window in this process run alone: the drawing library is not safe across threads.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
