/*
 * Checks that a world built without platform setup of its own uses the data folder and credential
 * store that TestDataFolder installed at module load.
 */
using Engine;
using Engine.Platform;
using ZR.Platform;

namespace Tarskeld.Tests.Support;

public class TestDataFolderTests
{
    [Fact]
    public void A_world_without_a_data_folder_of_its_own_writes_to_a_temporary_one_not_the_users()
    {
        using var w = new World();
        // The empty dictionary keeps TARSKELD_DATA_DIR out of the lookup, so this resolves the
        // folder of an ordinary user.
        var usersFolder = DataFolder.Resolve("Tarskeld", PlatformEnvironment.Of(new Dictionary<string, string>(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), PlatformEnvironment.Real.Os));

        var used = DevicePlatform.Current.PersistentDataPath;

        Assert.NotEqual(Path.GetFullPath(usersFolder), Path.GetFullPath(used));
        Assert.StartsWith(Path.GetFullPath(Path.GetTempPath()), Path.GetFullPath(used));
        Assert.IsType<MemoryCredentialStore>(DevicePlatform.Current.Services.Credentials);
    }
}
