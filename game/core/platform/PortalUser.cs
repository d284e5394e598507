namespace ZR.Platform;

/// <summary>The local user of the e-mail account platform.</summary>
public sealed class PortalUser : PlatformUser
{
}
