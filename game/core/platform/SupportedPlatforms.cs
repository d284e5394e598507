/*
 * Holds the lowercase platform names as compile-time constants, so they can also serve as switch
 * cases and attribute arguments.
 */
namespace ZR.Platform;

/// <summary>The platform names of the builds.</summary>
public static class SupportedPlatforms
{
    public const string iOS = "ios";
    public const string Android = "android";
    public const string Amazon = "amazon";
    public const string Switch = "switch";
    public const string WebGL = "webgl";
    public const string Windows = "windows";
    public const string Discord = "discord";
}
