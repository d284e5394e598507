/*
 * Checks where the game's data folder ends up and that the services create and use it. Variables,
 * home folder and system are passed in through PlatformEnvironment, so the rules for each system
 * can be tested on whichever one runs the tests.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public class DataFolderTests
{
    /// <summary>
    /// The override beats XDG_DATA_HOME, which counts only on Linux and only as an absolute path; a
    /// relative one falls back to the home folder.
    /// </summary>
    [Theory]
    [InlineData(HostOs.Linux, "", "", "", "/home/u/.local/share/Tarskeld")]
    [InlineData(HostOs.Linux, "", "/xdg", "", "/xdg/Tarskeld")]
    [InlineData(HostOs.Linux, "", "relative/xdg", "", "/home/u/.local/share/Tarskeld")]
    [InlineData(HostOs.Linux, "/srv/game-data", "/xdg", "", "/srv/game-data")]
    [InlineData(HostOs.MacOS, "", "/xdg", "", "/home/u/Library/Application Support/Tarskeld")]
    [InlineData(HostOs.Windows, "", "", "/appdata", "/appdata/Tarskeld")]
    public void FolderFollowsOverrideThenPlatformRules(HostOs os, string overrideDir, string xdg, string appData, string expected)
    {
        var vars = new Dictionary<string, string>();
        // An empty string in a row means the variable is left out, not set to empty.
        if (overrideDir != "") vars["TARSKELD_DATA_DIR"] = overrideDir;
        if (xdg != "") vars["XDG_DATA_HOME"] = xdg;
        if (appData != "") vars["APPDATA"] = appData;
        var env = PlatformEnvironment.Of(vars, "/home/u", os);
        // Rows are written with forward slashes, so both sides are converted to the separator of
        // the running system.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), DataFolder.Resolve("Tarskeld", env).Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void ServicesUseAnOverriddenFolderAndCreateIt()
    {
        using var dir = new TempFolder();
        var target = dir["nested/data"];
        var env = PlatformEnvironment.Of(new Dictionary<string, string>(), dir.Path);
        var services = PlatformServices.Create("Tarskeld", target, env, new MemoryCredentialStore());
        Assert.Equal(Path.GetFullPath(target), services.DataPath);
        Assert.True(Directory.Exists(target));
        Assert.Equal(Path.Combine(target, "settings.dat"), services.PathOf("settings.dat"));
    }

    [Fact]
    public void TheVariableOverrideIsHonouredByServices()
    {
        using var dir = new TempFolder();
        var env = PlatformEnvironment.Of(new Dictionary<string, string> { ["TARSKELD_DATA_DIR"] = dir["from-env"] }, dir.Path);
        var services = PlatformServices.Create("Tarskeld", env: env, credentials: new MemoryCredentialStore());
        Assert.Equal(dir["from-env"], services.DataPath);
        // Creating the services also writes the device id file into the chosen folder.
        Assert.True(File.Exists(dir["from-env/device_id"]));
    }
}
