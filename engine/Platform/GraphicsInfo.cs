namespace Engine.Platform;

/// <summary>What is known of the graphics device. <see cref="MemoryMB"/> is 0 when the driver does not say.</summary>
public sealed record GraphicsInfo(string DeviceName, string Vendor, GraphicsDeviceType DeviceType, string Version, int MemoryMB, bool SupportsInstancing)
{
    /// <summary>No window: nothing is drawn.</summary>
    public static readonly GraphicsInfo Headless = new("Null Device", "none", GraphicsDeviceType.Null, "", 0, false);
}
