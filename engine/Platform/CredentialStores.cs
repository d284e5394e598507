namespace Engine.Platform;

/// <summary>Picks the credential store for this machine.</summary>
public static class CredentialStores
{
    /// <summary>The OS key ring where one answers, else an owner-only file in the data folder.</summary>
    public static ICredentialStore CreateDefault(string application, string dataFolder, PlatformEnvironment? env = null, IProcessRunner? runner = null)
    {
        env ??= PlatformEnvironment.Real;
        var exe = SecretToolCredentialStore.FindOnPath("secret-tool", env);
        if (exe != null && SecretToolCredentialStore.IsAvailable(env, runner, exe))
        {
            Log.Info("Credentials: desktop key ring.");
            return new SecretToolCredentialStore(application, exe, runner);
        }
        var file = FileCredentialStore.InFolder(dataFolder);
        Log.Info($"Credentials: owner-only file {file.Path}.");
        return file;
    }
}
