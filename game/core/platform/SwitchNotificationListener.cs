namespace ZR.Platform;

/// <summary>The console's notification listener; it has no state or operation of its own.</summary>
public sealed class SwitchNotificationListener
{
}
