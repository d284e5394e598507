using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Engine;
using Engine.Rendering;
using Tarskeld.Tests.BattleMap.Support;

namespace Tarskeld.Tests.BattleMap;

/// <summary>
/// The level build keeps scratch from one merge to the next (the merge's pooled arrays for its placed whole, its
/// marks and its table of open faces): nothing of an earlier level may reach a later one.
/// </summary>
public sealed class LevelBuildScratchTests
{
    [Theory]
    [InlineData("yard_skirmish")]
    [InlineData("hab_block")]
    public void A_level_built_after_a_larger_one_is_the_level_built_alone(string layout)
    {
        var alone = OnNewThread(() => Describe(MapReplies.Session(3, layout)));
        var after = OnNewThread(() =>
        {
            Describe(Tarskeld.Bench.Map.TiledLayout.Session("spire_assault", 2, 11));
            return Describe(MapReplies.Session(3, layout));
        });

        Assert.True(alone.Count > 3, string.Join("\n", alone));
        Assert.Equal(alone, after);
    }

    /// <summary>Each floor's box and each merged mesh of the level, by name, as digests of their arrays.</summary>
    static List<string> Describe(IMapSession session)
    {
        using var w = new MapWorld();
        // the scenery's decorations draw on the presentation dice: fixed, so two builds place the same ones
        SceneryDetail.Dice = new Random(5);
        var map = MapTestBed.Build(w.World, session);
        Assert.True(map.Ready, map.StartFailure ?? map.Builder.FailureReason);
        var lines = new List<string>();
        foreach (var level in map.mapLevels)
        {
            lines.Add($"{level.Name} {level.Bounds.Center} {level.Bounds.Size}");
            foreach (var r in level.GetComponentsInChildren<MeshRenderer>())
                if (r.GameObject.Name.StartsWith("Merged ", StringComparison.Ordinal) && r.Mesh is { } m)
                    lines.Add($"{level.Name} {r.GameObject.Name} {m.VertexCount} {m.TriangleCount} {Digest(m)}");
        }
        return lines;
    }

    static string Digest(Mesh m)
    {
        using var h = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        h.AppendData(MemoryMarshal.AsBytes(m.Vertices.AsSpan()));
        h.AppendData(MemoryMarshal.AsBytes(m.Indices.AsSpan()));
        if (m.Normals != null) h.AppendData(MemoryMarshal.AsBytes(m.Normals.AsSpan()));
        if (m.Uvs != null) h.AppendData(MemoryMarshal.AsBytes(m.Uvs.AsSpan()));
        if (m.Colors != null) h.AppendData(MemoryMarshal.AsBytes(m.Colors.AsSpan()));
        return Convert.ToHexString(h.GetHashAndReset());
    }

    /// <summary>Runs the work on a thread of its own, whose kept scratch starts empty.</summary>
    static T OnNewThread<T>(Func<T> work)
    {
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { result = work(); }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromMinutes(5)), "the build did not end");
        if (failure != null) throw new InvalidOperationException("the build failed", failure);
        return result;
    }
}
