/// <summary>
/// Whether this build offers the development tool scenes: on the "alpha" and "local" channels only. An empty or
/// unknown channel counts as the most restrictive one, never as a development one.
/// </summary>
public static class ToolChannel
{
    public static bool IsDevelopment(string? channel) => channel is "alpha" or ServerSettings.LocalChannel;

    public static bool Offered() => IsDevelopment(CurrentBundleVersion.channel);

    /// <summary>Logs the refusal and answers false off the development channels.</summary>
    public static bool Admit(string tool)
    {
        if (Offered()) return true;
        GameDebug.LogError(tool + " is offered on development channels only");
        return false;
    }
}
