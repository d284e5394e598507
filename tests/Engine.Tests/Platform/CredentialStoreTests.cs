/*
 * Checks that credential stores keep, replace and delete values, and that the file-backed store
 * guards what it writes to disk. The shared behaviour runs against both the memory and the file
 * store, which Make selects by name. The file tests work in a TempFolder and open a second store
 * on the same path to prove that values come from disk. LogCapture must be open before the store
 * is used, so that its messages are seen.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public class CredentialStoreTests
{
    public static IEnumerable<object[]> Stores => new[]
    {
        new object[] { "memory" },
        new object[] { "file" },
    };

    /// <summary>
    /// The folder matters only to the file store; the memory store ignores it.
    /// </summary>
    static ICredentialStore Make(string kind, TempFolder dir) =>
        kind == "memory" ? new MemoryCredentialStore() : FileCredentialStore.InFolder(dir.Path);

    /// <summary>
    /// An empty value is still a stored value: Get returns "" for it and null only when the name is
    /// absent. Delete reports whether there was something to remove, so a second call returns
    /// false.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stores))]
    public void SetGetReplaceDelete(string kind)
    {
        using var dir = new TempFolder();
        var store = Make(kind, dir);
        Assert.Null(store.Get("token"));
        Assert.True(store.Set("token", "abc"));
        Assert.True(store.Set("password", "p@ss \"word\"\n"));
        Assert.Equal("abc", store.Get("token"));
        Assert.True(store.Set("token", ""));
        Assert.Equal("", store.Get("token"));
        Assert.Equal("p@ss \"word\"\n", store.Get("password"));
        Assert.True(store.Delete("token"));
        Assert.False(store.Delete("token"));
        Assert.Null(store.Get("token"));
    }

    /// <summary>
    /// Reading checks the name as strictly as writing: a bad name throws instead of looking like a
    /// missing entry.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("-x")]
    [InlineData("a b")]
    [InlineData("../token")]
    [InlineData("tok\nen")]
    public void NamesOutsideTheAllowedSetAreRefused(string key)
    {
        var store = new MemoryCredentialStore();
        Assert.Throws<ArgumentException>(() => store.Set(key, "x"));
        Assert.Throws<ArgumentException>(() => store.Get(key));
    }

    [Fact]
    public void FileIsOwnerOnlyAndSurvivesReload()
    {
        // Unix file modes are not supported on Windows, so the test ends early there and counts as
        // passed.
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        var folder = dir["data"];
        var store = FileCredentialStore.InFolder(folder);
        store.Set("password", "hunter2");

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(store.Path));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        Assert.Single(Directory.GetFiles(folder)); // no temporary file left behind

        var again = FileCredentialStore.InFolder(folder);
        Assert.Equal("hunter2", again.Get("password"));
        again.Delete("password");
        Assert.Null(FileCredentialStore.InFolder(folder).Get("password"));
        // Deleting changes the stored file too, so the mode is checked again afterwards.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(store.Path));
    }

    [Fact]
    public void AFileOthersCouldReadIsNarrowedWhenRead()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var path = dir["credentials.json"];
        File.WriteAllText(path, "{\"token\":\"t1\"}");
        // Starts the file readable by group and others. The first Get must both return the value
        // and cut the mode to owner read and write, with a warning.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var store = new FileCredentialStore(path);
        Assert.Equal("t1", store.Get("token"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.NotEmpty(log.Warnings);
    }

    [Fact]
    public void AnUnreadableFileIsKeptAsideAndNotLost()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var path = dir["credentials.json"];
        File.WriteAllText(path, "{ not json");
        var store = new FileCredentialStore(path);
        Assert.Null(store.Get("token"));
        Assert.NotEmpty(log.Errors);
        // The parse failure is logged as an error, but the message must not quote the file, which
        // may hold secrets.
        Assert.All(log.Lines, l => Assert.DoesNotContain("not json", l.Message));

        Assert.True(store.Set("token", "fresh"));
        // Saving a new value must not destroy the damaged text; it remains beside the new file
        // under the added ".corrupt" ending.
        Assert.Equal("{ not json", File.ReadAllText(path + ".corrupt"));
        Assert.Equal("fresh", new FileCredentialStore(path).Get("token"));
    }

    [Fact]
    public void SecretsNeverReachTheLog()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var store = FileCredentialStore.InFolder(dir.Path);
        store.Set("password", "s3cr3t-value");
        store.Get("password");
        Assert.All(log.Lines, l => Assert.DoesNotContain("s3cr3t-value", l.Message));
    }

    [Fact]
    public void WithoutAKeyRingTheDefaultIsTheFileInTheDataFolder()
    {
        using var dir = new TempFolder();
        // PATH holds only the empty temporary folder, so no key ring program can be found through
        // it.
        var env = PlatformEnvironment.Of(new Dictionary<string, string> { ["PATH"] = dir.Path }, dir.Path);
        var store = CredentialStores.CreateDefault("Tarskeld", dir.Path, env, new FakeRunner());
        var file = Assert.IsType<FileCredentialStore>(store);
        Assert.Equal(dir["credentials.json"], file.Path);
    }
}
