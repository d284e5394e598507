/*
 * Checks when BundleBuilder.BuildIfChanged may skip packing and when it has to build again. Each
 * test builds the standard content once, touches the sources, options or output, calls it again
 * and looks at Reused. The decision rests on a stamp file in the output folder together with the
 * state of the output itself. Where a rebuild is due, its result is compared with a plain Build
 * into an empty folder.
 */
using Engine.Content;

namespace Engine.Tests.Content;

public class BundleBuilderStampTests
{
    /// <summary>
    /// Maps relative paths to file contents. The stamp is left out, so two folders compare by their
    /// bundles, manifest and version text alone.
    /// </summary>
    static Dictionary<string, byte[]> Output(string dir) =>
        Directory.GetFiles(dir, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != BundleBuilder.StampFile)
            .ToDictionary(f => Path.GetRelativePath(dir, f), File.ReadAllBytes);

    [Fact]
    public void Unchanged_sources_are_not_packed_again_and_the_manifest_is_read_back()
    {
        using var t = new TempContent().Standard();
        var first = BundleBuilder.BuildIfChanged(t.ContentDir, t.OutDir);
        Assert.True(first.Succeeded, string.Join("\n", first.Errors));
        Assert.False(first.Reused);
        var core = t.OutFile("core");
        var old = new DateTime(2002, 2, 2, 0, 0, 0, DateTimeKind.Utc);
        // Back-dating the bundle makes any rewrite visible, since writing would set a current
        // time. It also shows that the time of an output file does not by itself force a rebuild.
        File.SetLastWriteTimeUtc(core, old);

        var second = BundleBuilder.BuildIfChanged(t.ContentDir, t.OutDir);

        Assert.True(second.Succeeded);
        Assert.True(second.Reused);
        // A reused result lists no work done, yet still carries the manifest read from the output
        // folder.
        Assert.Empty(second.Written);
        Assert.Empty(second.Bundles);
        Assert.Equal(first.Manifest!.ToJson(), second.Manifest!.ToJson());
        Assert.Equal(old, File.GetLastWriteTimeUtc(core));
    }

    /// <summary>
    /// These labels have to match the cases of the switch; one without a case would change nothing
    /// and fail on Reused.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "edit keeping the size", "edit changing the size", "new file", "removed file", "other version",
        "bundle removed", "bundle cut short", "bundle damaged at its size", "manifest written by another build", "stamp damaged",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_of_sources_options_or_output_builds_again_as_a_fresh_build_would(string change)
    {
        using var t = new TempContent().Standard();
        Assert.True(BundleBuilder.BuildIfChanged(t.ContentDir, t.OutDir).Succeeded);
        var options = new BundleBuildOptions();
        var credits = Path.Combine(t.ContentDir, "core", "credits.txt");
        switch (change)
        {
            case "edit keeping the size":
                File.WriteAllText(credits, "Made by me.");
                // The old text "Made by us." is also 11 characters long, so the size gives nothing
                // away. Moving the time on by 5 seconds keeps the edit visible even where file
                // times are coarse.
                File.SetLastWriteTimeUtc(credits, File.GetLastWriteTimeUtc(credits).AddSeconds(5));
                break;
            case "edit changing the size": File.WriteAllText(credits, "Made by all of us."); break;
            case "new file": t.File("battle/Extra.json", "{}"); break;
            case "removed file": File.Delete(Path.Combine(t.ContentDir, "core", "blob.bin")); break;
            case "other version": options.Version = 42; break;
            case "bundle removed": File.Delete(t.OutFile("battle")); break;
            case "bundle cut short": File.WriteAllBytes(t.OutFile("battle"), new byte[] { 1, 2, 3 }); break;
            case "bundle damaged at its size":
                var bytes = File.ReadAllBytes(t.OutFile("battle"));
                // Only the content differs here, so comparing file sizes would miss it.
                bytes[bytes.Length / 2] ^= 0xFF;
                File.WriteAllBytes(t.OutFile("battle"), bytes);
                break;
            case "manifest written by another build":
                // Packs an empty content folder into the same output, so the manifest there no
                // longer describes these sources.
                using (var empty = new TempContent()) BundleBuilder.Build(empty.ContentDir, t.OutDir);
                break;
            case "stamp damaged": File.WriteAllText(Path.Combine(t.OutDir, BundleBuilder.StampFile), "x"); break;
        }

        var again = BundleBuilder.BuildIfChanged(t.ContentDir, t.OutDir, options);

        Assert.True(again.Succeeded, string.Join("\n", again.Errors));
        Assert.False(again.Reused);
        var fresh = Path.Combine(t.Root, "fresh");
        BundleBuilder.Build(t.ContentDir, fresh, options);
        var expected = Output(fresh);
        var actual = Output(t.OutDir);
        // Files left over from an earlier build may stay in the output, but every file of a fresh
        // build has to be there.
        Assert.Equal(expected.Keys.Order(), actual.Keys.Intersect(expected.Keys).Order());
        foreach (var (name, bytes) in expected) Assert.Equal(bytes, actual[name]);
        // The rebuild must have renewed the stamp for these same options, or this call would pack
        // again.
        Assert.True(BundleBuilder.BuildIfChanged(t.ContentDir, t.OutDir, options).Reused);
    }

    [Fact]
    public void A_failed_build_leaves_no_stamp_and_the_next_start_builds_again()
    {
        using var t = new TempContent().Standard();
        Assert.True(BundleBuilder.BuildIfChanged(t.ContentDir, t.OutDir).Succeeded);
        t.File("core/_bundle.json", """{"dependencies": ["nowhere"]}""");

        Assert.False(BundleBuilder.BuildIfChanged(t.ContentDir, t.OutDir).Succeeded);
        // The old stamp has to go: once _bundle.json is deleted the sources equal those of the
        // first build, and a surviving stamp would match them.
        Assert.False(File.Exists(Path.Combine(t.OutDir, BundleBuilder.StampFile)));

        File.Delete(Path.Combine(t.ContentDir, "core", "_bundle.json"));
        var mended = BundleBuilder.BuildIfChanged(t.ContentDir, t.OutDir);
        Assert.True(mended.Succeeded);
        Assert.False(mended.Reused);
    }
}
