/*
 * Checks the static FileSystem front and the back ends it forwards to. A plain World starts with
 * none installed, while CoreWorld brings a GenericFS on a real folder. Initialise swaps the back
 * end and Destroy removes it. Missing files are treated differently by the back ends: NullFS
 * answers with null, GenericFS throws.
 */
using Engine;
using Tarskeld.Tests.Core.Support;

namespace Tarskeld.Tests.Core.Files;

public class FileSystemTests
{
    /// <summary>
    /// Counts its start and end calls so the swap can be followed; the remaining members are inert
    /// answers that the abstract base demands. Its fixed path shows which back end is answering.
    /// </summary>
    sealed class CountingFS : FileSystemBase
    {
        public int Initialised, Destroyed;
        public override string GetPersistentDataPath() => "/counting";
        public override void Initialise() => Initialised++;
        public override void Destroy() => Destroyed++;
        public override bool DirectoryExists(string path) => false;
        public override void CreateDirectory(string path) { }
        public override string[]? GetFiles(string path) => Array.Empty<string>();
        public override bool FileExists(string path) => true;
        public override void DeleteFile(string path) { }
        public override string? ReadFile(string path) => "";
        public override void WriteFile(string path, string data) { }
    }

    [Fact]
    public void Before_a_back_end_is_installed_nothing_is_found_and_a_null_back_end_stands_in()
    {
        using var world = new World();
        Assert.Equal("", FileSystem.persistentDataPath);
        Assert.False(FileSystem.IsInstalled);
        // This path exists on many Linux systems, so false shows that the disk is not consulted.
        // The call is made with nothing installed, and the instance read next is a NullFS.
        Assert.False(FileSystem.FileExists("/etc/hostname"));
        Assert.IsType<NullFS>(FileSystem.instance);
        Assert.Null(FileSystem.GetFiles("/"));
        Assert.Null(FileSystem.ReadFile("/any"));
        Assert.Equal("", FileSystem.persistentDataPath);
    }

    [Fact]
    public void Initialise_destroys_the_installed_back_end_first()
    {
        using var world = new World();
        var first = new CountingFS();
        var second = new CountingFS();
        FileSystem.Initialise(first);
        FileSystem.Initialise(second);
        // The first was started and ended once, the second started and not yet ended, so the swap
        // neither leaks the old back end nor ends the new one.
        Assert.Equal((1, 1), (first.Initialised, first.Destroyed));
        Assert.Equal((1, 0), (second.Initialised, second.Destroyed));
        Assert.Equal("/counting", FileSystem.persistentDataPath);

        FileSystem.Destroy();
        Assert.Equal(1, second.Destroyed);
        Assert.Equal("", FileSystem.persistentDataPath);
    }

    [Fact]
    public void GenericFS_writes_and_reads_utf8_without_a_byte_order_mark()
    {
        using var w = new CoreWorld();
        // Neither sub nor dir exists yet, so WriteFile has to create the folders on the way.
        var path = FileSystem.persistentDataPath + "/sub/dir/file.json";
        FileSystem.WriteFile(path, "Zoë's gang: 日本");

        Assert.Equal("Zoë's gang: 日本", FileSystem.ReadFile(path));
        // 0xEF is the first byte of a UTF-8 byte order mark. Without the mark the file starts with
        // the letter Z.
        Assert.NotEqual(0xEF, File.ReadAllBytes(path)[0]);
        Assert.True(FileSystem.DirectoryExists(FileSystem.persistentDataPath + "/sub"));
        Assert.Equal(new[] { path }, FileSystem.GetFiles(FileSystem.persistentDataPath + "/sub/dir"));
        FileSystem.DeleteFile(path);
        Assert.False(FileSystem.FileExists(path));
    }

    [Fact]
    public void GenericFS_honours_a_utf16_byte_order_mark_and_lets_errors_through()
    {
        using var w = new CoreWorld();
        var path = Path.Combine(w.DataPath, "u16.txt");
        // The arguments ask for little-endian with a byte order mark. ReadFile is told nothing
        // about the encoding, so the mark is its only clue.
        File.WriteAllText(path, "héllo", new System.Text.UnicodeEncoding(false, true));
        Assert.Equal("héllo", FileSystem.ReadFile(path));
        Assert.Throws<FileNotFoundException>(() => FileSystem.ReadFile(Path.Combine(w.DataPath, "missing")));
    }

    [Fact]
    public void SwitchFS_is_empty_and_builds_volume_paths()
    {
        using var world = new World();
        var fs = new SwitchFS();
        // Capture has to start before GetFiles, whose warning is part of what is checked.
        using var log = new LogCapture();
        Assert.Empty(fs.GetFiles("x")!);
        Assert.Contains("not supported", log.Warnings);
        // The path is a volume name followed by the file name, not a folder on disk.
        Assert.Equal("save:/settings.dat", fs.GetFilePath("settings.dat"));
        Assert.False(fs.FileExists("settings.dat"));
    }
}
