/*
 * Operating systems that platform code branches on, with Other as the fallback.
 */
namespace Engine.Platform;

public enum HostOs
{
    Linux = 0,
    Windows = 1,
    MacOS = 2,
    Other = 3,
}
