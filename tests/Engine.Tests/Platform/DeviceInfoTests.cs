/*
 * Checks the device details the engine reports and the id it keeps in the data folder. The id is
 * 32 lowercase hex digits, stored in a device_id file, so it belongs to a folder and not to the
 * machine.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public class DeviceInfoTests
{
    [Fact]
    public void UniqueIdIsStableForOneFolderAndDiffersBetweenFolders()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();
        var first = DeviceInfo.Detect(a.Path).UniqueId;
        var second = DeviceInfo.Detect(a.Path).UniqueId;
        var other = DeviceInfo.Detect(b.Path).UniqueId;
        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
        Assert.Matches("^[0-9a-f]{32}$", first);
    }

    /// <summary>
    /// Text that is not a valid id is replaced, and the second load proves that the new id was
    /// saved.
    /// </summary>
    [Fact]
    public void ADamagedIdFileIsReplaced()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir["device_id"], "garbage");
        var id = DeviceId.LoadOrCreate(dir.Path);
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, DeviceId.LoadOrCreate(dir.Path));
    }

    [Fact]
    public void DetectedDeviceIsADesktopWithMemoryAndNoGraphicsYet()
    {
        using var dir = new TempFolder();
        var d = DeviceInfo.Detect(dir.Path);
        Assert.Equal(PlatformKind.Desktop, d.DeviceType);
        Assert.False(d.IsMobile);
        Assert.True(d.SystemMemoryMB > 0);
        Assert.True(d.ProcessorCount > 0);
        Assert.Same(GraphicsInfo.Headless, d.Graphics);
        Assert.Equal(GraphicsDeviceType.Null, d.Graphics.DeviceType);
        // Graphics start as the shared Headless value and are filled in later; Describe must then
        // reflect the new device.
        d.SetGraphics(new GraphicsInfo("llvmpipe", "Mesa", GraphicsDeviceType.OpenGLCore, "3.3", 0, true));
        Assert.Equal("llvmpipe", d.Graphics.DeviceName);
        Assert.Contains("llvmpipe", d.Describe());
    }
}
