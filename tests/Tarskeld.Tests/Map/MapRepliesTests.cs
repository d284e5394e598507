/*
 * Checks that MapReplies.Combined merges several layout files into one reply and survives files it
 * cannot use. Each case writes one good and one bad file into its own temporary folder, adds a
 * path that does not exist, and inspects both the merged JSON and the captured log.
 */
using System.Text.Json;
using Engine;

namespace Tarskeld.Tests.BattleMap;

/// <summary>The combined reply the viewer and the snapshot tool build from the layout files.</summary>
public sealed class MapRepliesTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tk-mapreplies-" + Guid.NewGuid().ToString("N"));

    public MapRepliesTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    string Write(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The first two texts fail as a file and are logged. The third is a valid object whose layouts
    /// value is an array, so it adds nothing and logs nothing.
    /// </summary>
    [Theory]
    [InlineData("{ not json", true)]
    [InlineData("[1, 2]", true)]
    [InlineData("{\"layouts\": [1]}", false)]
    public void A_bad_layout_file_is_left_out_and_the_others_stay(string bad, bool logged)
    {
        var good = Write("a.json", MapReplies.ForLayout("yard_skirmish")!);
        var broken = Write("b.json", bad);
        using var log = new LogCapture();

        // The broken file comes first, so the good one has to be read after a failure.
        var combined = MapReplies.Combined(new[] { broken, good, Path.Combine(_dir, "missing.json") });

        using var doc = JsonDocument.Parse(combined);
        Assert.True(doc.RootElement.GetProperty("tiles").EnumerateObject().Any());
        Assert.Equal(new[] { "yard_skirmish" }, doc.RootElement.GetProperty("layouts").EnumerateObject().Select(p => p.Name));
        Assert.Contains(log.Errors, e => e.Contains("'missing.json' left out", StringComparison.Ordinal));
        Assert.Equal(logged, log.Errors.Any(e => e.Contains("'b.json' left out", StringComparison.Ordinal)));
    }
}
