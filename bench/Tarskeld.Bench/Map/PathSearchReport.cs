using System.Diagnostics;

namespace Tarskeld.Bench.Map;

/// <summary>Path search times by the navigation graph and by QuikGraph's A*, with the found cost checked against the optimum.</summary>
internal static class PathSearchReport
{
    public sealed record Row(string Route, int Corners, int Settled, int Nodes, double Cost, double Optimum, double NavGraphUs, double QuikGraphUs, double FullResetUs);

    public static List<Row> Measure() =>
        new[] { SearchRoute.LongestSearch, SearchRoute.CornerToCorner, SearchRoute.GroundToTop }.Select(MeasureRoute).ToList();

    static Row MeasureRoute(string name)
    {
        using var route = new SearchRoute(name);
        var path = route.NavGraphSearch();
        int settled = route.Settled;
        double nav = Time(() => route.NavGraphSearch());
        double quik = Time(() => route.QuikGraphSearch());
        // What every search used to pay before it started: resetting every node of the graph.
        double reset = Time(route.ResetEveryNode);
        return new Row(name, path.corners.Length, settled, route.NodeCount, route.Cost(path), route.Optimum(), nav, quik, reset);
    }

    /// <summary>Microseconds a call, the best of five half-second rounds after a warm-up.</summary>
    static double Time(Action search)
    {
        for (int i = 0; i < 200; i++) search();
        double best = double.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            int calls = 0;
            long start = Stopwatch.GetTimestamp();
            while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < 500)
            {
                for (int i = 0; i < 20; i++) search();
                calls += 20;
            }
            best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0 / calls);
        }
        return best;
    }
}
