/*
 * Checks the static translation between Raylib's input values and the engine's own: the key and
 * button tables, the flip of window coordinates, the trigger range and the number derived from a
 * pad's model name. The tests call static members directly, so they need no World and no stepping.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public class RaylibMappingTests
{
    [Fact]
    public void EveryKeyMapsToOneDistinctRaylibKey()
    {
        var keys = RaylibKeyMap.Keys;
        // Key.None has no row in the table, so it is left out. Equal counts together with equal
        // sets rule out a doubled row as well as a missing one.
        var ours = Enum.GetValues<Key>().Where(k => k != Key.None).ToHashSet();
        Assert.Equal(ours.Count, keys.Length);
        Assert.True(ours.SetEquals(keys.Select(k => k.Key)));
        // Catches two engine keys that share one Raylib key, which the set comparison above can't
        // see.
        Assert.Equal(keys.Length, keys.Select(k => k.Raylib).Distinct().Count());
        Assert.Contains((Key.Digit0, Raylib_cs.KeyboardKey.Zero), keys);
        Assert.Contains((Key.Z, Raylib_cs.KeyboardKey.Z), keys);
        Assert.Contains((Key.F12, Raylib_cs.KeyboardKey.F12), keys);
        Assert.Contains((Key.Keypad9, Raylib_cs.KeyboardKey.Kp9), keys);
    }

    [Fact]
    public void EveryGamepadButtonMapsOnce()
    {
        var b = RaylibKeyMap.Buttons;
        Assert.Equal(Enum.GetValues<GamepadButton>().Length, b.Length);
        Assert.Equal(b.Length, b.Select(x => x.Raylib).Distinct().Count());
    }

    [Theory]
    [InlineData(0f, 0f, 720f, 0f, 720f)]
    [InlineData(100f, 720f, 720f, 100f, 0f)]
    [InlineData(640f, 360f, 720f, 640f, 360f)]
    public void WindowPositionsTurnIntoBottomLeftOrigin(float x, float y, float height, float ex, float ey)
    {
        // Only y is flipped, as height minus y: in a 720 high window, y 0 becomes 720 and y 720
        // becomes 0.
        Assert.Equal(new Vector2(ex, ey), RaylibInputSource.ToScreen(new Vector2(x, y), height));
    }

    /// <summary>
    /// The three points fit (raw + 1) / 2, so a raw 0 is a half-pulled trigger.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    public void TriggersRunFromZeroToOne(float raw, float expected) => Assert.Equal(expected, RaylibInputSource.Trigger(raw));

    [Fact]
    public void HardwareTypeIsStablePerModelName()
    {
        Assert.Equal(RaylibInputSource.HardwareTypeFromName("Pad X"), RaylibInputSource.HardwareTypeFromName("Pad X"));
        Assert.NotEqual(RaylibInputSource.HardwareTypeFromName("Pad X"), RaylibInputSource.HardwareTypeFromName("Pad Y"));
    }
}
