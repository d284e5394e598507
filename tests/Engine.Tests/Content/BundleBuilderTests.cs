/*
 * Checks how BundleBuilder turns a content folder into bundle files, a manifest and version.txt.
 * TempContent supplies throwaway content, output and cache folders; a test fills the content,
 * builds, and then looks at the result object, the files on disk or both. Three promises run
 * through the tests: equal inputs give equal bytes, a rebuild writes only what changed, and bad
 * content is reported in Errors before anything is written.
 */
using Engine.Content;

namespace Engine.Tests.Content;

public class BundleBuilderTests
{
    [Fact]
    public void Folders_become_bundles_and_files_become_assets_named_without_extension()
    {
        using var t = new TempContent().Standard();
        var result = t.Build();

        // The nested folder becomes a bundle under its relative path, while its parent "icons"
        // holds only folders and is none itself.
        Assert.Equal(new[] { "battle", "core", "icons/faction" }, result.Manifest!.GetAllBundles());
        Assert.True(BundleArchive.TryRead(File.ReadAllBytes(t.OutFile("core")), "core", out var core, out var error), error);
        // Only the last extension is dropped, so a name may keep an inner dot, and a file in a
        // subfolder keeps its relative path. The order is ordinal, with capitals first.
        Assert.Equal(new[] { "Notify.prefab", "blob", "colours", "credits", "sub/deep" }, core.AssetNames);
        // The type follows from the source file: credits.txt becomes Text, blob.bin Bytes and
        // click.wav Audio.
        Assert.Equal(AssetTypes.Json, core.TypeOf("colours"));
        Assert.Equal(AssetTypes.Text, core.TypeOf("credits"));
        Assert.Equal(AssetTypes.Bytes, core.TypeOf("blob"));
        Assert.True(BundleArchive.TryRead(File.ReadAllBytes(t.OutFile("icons/faction")), "icons/faction", out var icons, out error), error);
        Assert.Equal(AssetTypes.Texture, icons.TypeOf("lowvaults"));
        Assert.Equal(AssetTypes.Audio, icons.TypeOf("click"));
    }

    [Fact]
    public void Manifest_lists_hash_size_and_dependencies_and_is_readable_from_the_output()
    {
        using var t = new TempContent().Standard();
        t.Build();
        // Read back from the output folder and not taken from the build result, so the written
        // file is what gets checked.
        var manifest = t.Manifest(t.OutDir);

        foreach (var info in manifest.Bundles)
        {
            var bytes = File.ReadAllBytes(t.OutFile(info.Name));
            Assert.Equal(bytes.Length, info.Size);
            // The manifest hash is the one BundleHash.Of gives for the finished file, so a
            // downloader or store can check a bundle without opening it.
            Assert.Equal(BundleHash.Of(bytes), info.Hash);
        }
        Assert.Equal(new[] { "core" }, manifest.Find("battle")!.Dependencies);
        Assert.Empty(manifest.Find("core")!.Dependencies);
    }

    [Fact]
    public void Identical_inputs_give_byte_identical_outputs()
    {
        using var a = new TempContent().Standard();
        using var b = new TempContent();
        // Same files written in another order, later, with other time stamps.
        b.File("icons/faction/click.wav", File.ReadAllBytes(Path.Combine(a.ContentDir, "icons/faction/click.wav")));
        // Reversing the listing changes the order in which the files are created, which must not
        // show in the output.
        foreach (var f in Directory.GetFiles(a.ContentDir, "*", SearchOption.AllDirectories).Reverse())
            b.File(Path.GetRelativePath(a.ContentDir, f), File.ReadAllBytes(f));
        File.SetLastWriteTimeUtc(Path.Combine(b.ContentDir, "core/colours.json"), new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc));

        var ra = a.Build();
        var rb = b.Build();

        // Sorted because GetFiles promises no order; the name lists are compared first, so a file
        // present on one side only is noticed.
        var names = Directory.GetFiles(a.OutDir, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(a.OutDir, f)).Order().ToList();
        Assert.Equal(names, Directory.GetFiles(b.OutDir, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(b.OutDir, f)).Order());
        foreach (var n in names) Assert.Equal(File.ReadAllBytes(Path.Combine(a.OutDir, n)), File.ReadAllBytes(Path.Combine(b.OutDir, n)));
        Assert.Equal(ra.Manifest!.ToJson(), rb.Manifest!.ToJson());
    }

    [Fact]
    public void A_changed_file_changes_only_its_own_bundle_and_a_rebuild_rewrites_only_that()
    {
        using var t = new TempContent().Standard();
        // The version is pinned because a derived one follows the hashes: editing a file would
        // then change version.txt too and add it to Written.
        var first = t.Build(new BundleBuildOptions { Version = 3 });
        t.File("battle/Pathfinder.json", """{"range": 11}""");
        var second = t.Build(new BundleBuildOptions { Version = 3 });

        Assert.NotEqual(first.Manifest!.Find("battle")!.Hash, second.Manifest!.Find("battle")!.Hash);
        Assert.Equal(first.Manifest.Find("core")!.Hash, second.Manifest.Find("core")!.Hash);
        // The manifest is rewritten along with the bundle because it carries the new hash; core
        // and version.txt keep their bytes and are left alone.
        Assert.Equal(new[] { "battle", BundleBuilder.DefaultManifestName }, second.Written);
    }

    /// <summary>
    /// The rows cover the option alone, the option winning over the file, and the file alone. In
    /// the last one " 40\n" is trimmed, so the output holds exactly "40".
    /// </summary>
    [Theory]
    [InlineData(12, null, "12", "option")]
    [InlineData(12, "40", "12", "option")]
    [InlineData(null, " 40\n", "40", "version.txt")]
    public void Version_comes_from_the_option_then_version_txt_and_is_written(int? option, string? file, string expected, string source)
    {
        using var t = new TempContent().Standard();
        if (file != null) t.File("version.txt", file);
        var result = t.Build(new BundleBuildOptions { Version = option });

        Assert.Equal(expected, File.ReadAllText(Path.Combine(t.OutDir, "version.txt")));
        Assert.Equal(int.Parse(expected), t.Manifest(t.OutDir).Version);
        Assert.Equal(source, result.VersionSource);
    }

    [Fact]
    public void Without_a_given_version_it_is_derived_from_the_hashes()
    {
        using var a = new TempContent().Standard();
        using var b = new TempContent().Standard();
        var ra = a.Build();
        var rb = b.Build();
        // Replaces a file of the standard content, so the next build of the same folder has a
        // different core hash and with it another derived version.
        b.File("core/credits.txt", "Changed.");
        var rc = b.Build();

        Assert.Equal("derived", ra.VersionSource);
        // The two folders lie in different places but hold equal content, so paths and times have
        // no part in the version.
        Assert.Equal(ra.Manifest!.Version, rb.Manifest!.Version);
        Assert.NotEqual(ra.Manifest.Version, rc.Manifest!.Version);
        Assert.True(ra.Manifest.Version > 0);
        Assert.Equal(ra.Manifest.Version.ToString(), File.ReadAllText(Path.Combine(a.OutDir, "version.txt")));
    }

    /// <summary>
    /// Each row gives a label, the step that spoils the content, and a fragment that one of the
    /// build errors must contain.
    /// </summary>
    public static TheoryData<string, Action<TempContent>, string> BadContent => new()
    {
        { "same asset name twice", t => t.File("core/a.json", "{}").File("core/a.txt", "x"), "also taken" },
        { "invalid JSON", t => t.File("core/a.json", "{oops"), "invalid JSON" },
        { "unknown dependency", t => t.File("core/_bundle.json", """{"dependencies": ["nope"]}"""), "nope" },
        { "self dependency", t => t.File("core/_bundle.json", """{"dependencies": ["core"]}"""), "itself" },
        { "bad folder name", t => t.File("bad name/a.json", "{}"), "not a valid bundle name" },
        { "bundle named like the manifest", t => t.File("Linux/a.json", "{}"), "Linux" },
        { "version.txt not a number", t => t.File("version.txt", "twelve"), "twelve" },
    };

    [Theory, MemberData(nameof(BadContent))]
    public void Bad_content_fails_the_build_and_writes_nothing(string what, Action<TempContent> arrange, string message)
    {
        using var t = new TempContent();
        // A sound bundle stands beside the bad item, so the test also shows that one error holds
        // back everything else.
        t.File("core/ok.json", "{}");
        arrange(t);
        var result = BundleBuilder.Build(t.ContentDir, t.OutDir);

        Assert.False(result.Succeeded, what);
        Assert.Contains(result.Errors, e => e.Contains(message));
        // Not even the folder may exist, which means that all content is checked before the first
        // write.
        Assert.False(Directory.Exists(t.OutDir));
    }

    [Theory]
    [InlineData("core/a.json")]
    [InlineData("core/_bundle.json")]
    [InlineData("version.txt")]
    public void A_file_that_cannot_be_read_is_an_error_of_the_build_not_a_crash(string relative)
    {
        using var t = new TempContent();
        t.File("core/ok.json", "{}").File(relative, "{}");
        var path = Path.Combine(t.ContentDir, relative);
        BundleBuildResult result;
        // Opened without sharing, the file cannot be read by the build. The handle is released
        // right after it, before the temporary folder is cleaned up.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            result = BundleBuilder.Build(t.ContentDir, t.OutDir);

        Assert.False(result.Succeeded);
        Assert.Contains(result.Errors, e => e.Contains(Path.GetFileName(relative)));
        Assert.False(Directory.Exists(t.OutDir));
    }

    [Fact]
    public void A_write_that_fails_leaves_no_partial_file_behind()
    {
        using var t = new TempContent().Standard();
        // Puts a non-empty folder where the bundle file "core" has to go, so the content is valid
        // and the failure comes only while writing.
        Directory.CreateDirectory(Path.Combine(t.OutDir, "core", "in-the-way"));
        var result = BundleBuilder.Build(t.ContentDir, t.OutDir);

        Assert.False(result.Succeeded);
        Assert.Contains(result.Errors, e => e.Contains("cannot write"));
        // A write that cannot be finished has to remove its temporary .partial file as well as
        // report the error.
        Assert.Empty(Directory.GetFiles(t.OutDir, "*.partial", SearchOption.AllDirectories));
    }

    [Fact]
    public void An_output_folder_inside_the_content_folder_is_refused()
    {
        using var t = new TempContent().Standard();
        // Output placed there would be picked up as content by the next build.
        var result = BundleBuilder.Build(t.ContentDir, Path.Combine(t.ContentDir, "out"));
        Assert.False(result.Succeeded);
    }

    [Fact]
    public void Group_folders_hidden_files_and_top_level_files_are_not_bundles()
    {
        using var t = new TempContent();
        // Here "icons" only groups other folders, .gitkeep and .hidden are skipped for their
        // leading dot, and README.md lies outside any bundle, which earns a warning and not an
        // error.
        t.File("icons/store/coin.png", new byte[] { 1 })
         .File("icons/faction/.gitkeep", "")
         .File("icons/faction/a.png", new byte[] { 2 })
         .File(".hidden/a.json", "{}")
         .File("README.md", "about the pack");
        var result = t.Build();

        Assert.Equal(new[] { "icons/faction", "icons/store" }, result.Manifest!.GetAllBundles());
        Assert.Contains(result.Warnings, w => w.Contains("README.md"));
        // Passing null as the expected name accepts whatever bundle the file holds.
        Assert.True(BundleArchive.TryRead(File.ReadAllBytes(t.OutFile("icons/faction")), null, out var b, out _));
        Assert.Equal(new[] { "a" }, b.AssetNames);
    }
}
