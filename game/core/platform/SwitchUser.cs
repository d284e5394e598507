namespace ZR.Platform;

/// <summary>The local user of the console account platform: authenticated after the first request, with an empty id and name.</summary>
public sealed class SwitchUser : PlatformUser
{
}
