using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>What the game may report about the machine. Graphics details arrive once a window exists (<see cref="SetGraphics"/>).</summary>
public sealed class DeviceInfo
{
    public required string DeviceName { get; init; }
    /// <summary>Hardware model ("ThinkPad X1", or "PC" when unknown).</summary>
    public required string DeviceModel { get; init; }
    public required string Manufacturer { get; init; }
    public required PlatformKind DeviceType { get; init; }
    public required HostOs Os { get; init; }
    public required string OperatingSystem { get; init; }
    public required string OperatingSystemVersion { get; init; }
    /// <summary>Megabytes of memory the process can use (the machine's, or a container's limit).</summary>
    public required int SystemMemoryMB { get; init; }
    public required int ProcessorCount { get; init; }
    public required string UniqueId { get; init; }
    public GraphicsInfo Graphics { get; private set; } = GraphicsInfo.Headless;

    public bool IsMobile => DeviceType is PlatformKind.Phone or PlatformKind.Tablet;

    public void SetGraphics(GraphicsInfo graphics) => Graphics = graphics ?? GraphicsInfo.Headless;

    /// <summary>Reads the running machine; the unique id comes from (or is made in) <paramref name="dataFolder"/>.</summary>
    public static DeviceInfo Detect(string dataFolder, PlatformEnvironment? env = null)
    {
        env ??= PlatformEnvironment.Real;
        var (model, maker) = HardwareModel(env.Os);
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return new DeviceInfo
        {
            DeviceName = SafeMachineName(),
            DeviceModel = model,
            Manufacturer = maker,
            DeviceType = PlatformKind.Desktop,
            Os = env.Os,
            OperatingSystem = env.Os.ToString(),
            OperatingSystemVersion = Environment.OSVersion.Version.ToString(),
            SystemMemoryMB = (int)Math.Min(int.MaxValue, bytes / (1024 * 1024)),
            ProcessorCount = Environment.ProcessorCount,
            UniqueId = DeviceId.LoadOrCreate(dataFolder),
        };
    }

    /// <summary>A one-line description for the start-up log.</summary>
    public string Describe() =>
        $"{DeviceModel} ({DeviceType}), {RuntimeInformation.OSDescription}, {SystemMemoryMB} MB, {ProcessorCount} cores, graphics {Graphics.DeviceName} ({Graphics.DeviceType})";

    static string SafeMachineName()
    {
        try { return Environment.MachineName; }
        catch (InvalidOperationException) { return "unknown"; }
    }

    /// <summary>The product name and maker the firmware reports to every user (never serial numbers).</summary>
    static (string Model, string Maker) HardwareModel(HostOs os)
    {
        if (os != HostOs.Linux) return ("PC", "");
        static string Read(string file)
        {
            try { return File.Exists(file) ? File.ReadAllText(file).Trim() : ""; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
        }
        var model = Read("/sys/class/dmi/id/product_name");
        var maker = Read("/sys/class/dmi/id/sys_vendor");
        return (model.Length > 0 ? model : "PC", maker);
    }
}
