/*
 * Runs Character.ChooseCover on planes that differ only in flank count and index: the lowest count
 * wins, the earlier plane takes a tie, and a lowest count above zero gives null, read here as -1.
 */
namespace Tarskeld.Tests.Battle.Warriors;

public sealed class CoverTests
{
    [Theory]
    [InlineData(new int[0], -1)]
    [InlineData(new[] { 0 }, 0)]
    [InlineData(new[] { 1, 0 }, 1)]
    [InlineData(new[] { 0, 0 }, 0)]
    [InlineData(new[] { 2, 1 }, -1)]
    [InlineData(new[] { 3, 0, 0 }, 1)]
    [InlineData(new[] { -1, 0 }, 0)]
    public void The_cover_plane_is_the_least_flanked_one_and_only_when_nobody_flanks_it(int[] flanks, int chosen)
    {
        var planes = flanks.Select((f, i) => new CoverPlane { flankCount = f, direction = i, type = CoverType.Low }).ToArray();
        var best = Character.ChooseCover(planes, planes.Length);
        Assert.Equal(chosen, best?.direction ?? -1);
    }
}
