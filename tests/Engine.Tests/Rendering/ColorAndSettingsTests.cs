/*
 * Checks how colours are read from hex text, blended and rounded to bytes, how the fog factor
 * depends on mode and distance, and that render settings are kept per world. The colour and fog
 * tests work on plain values; the last one needs live worlds, because the static settings speak
 * for a current world.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ColorAndSettingsTests
{
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("ff800040", 255, 128, 0, 64)]
    [InlineData("#F80", 255, 136, 0, 255)]
    [InlineData("  00ff00 ", 0, 255, 0, 255)]
    public void Hex_colours_parse(string hex, int r, int g, int b, int a)
    {
        var c = Color.FromHex(hex);
        // Three-digit text doubles each digit, so F80 reads as FF8800, or 255, 136, 0. With no
        // alpha digits alpha is 255.
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), c.ToBytes());
        Assert.Equal(c, Color.FromHex(c.ToHex()));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("GG0000")]
    [InlineData("#-12345")]
    public void Bad_hex_is_refused(string? hex)
    {
        Assert.False(Color.TryFromHex(hex, out var c));
        Assert.Equal(Color.White, c);
        if (hex != null) Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    [Fact]
    public void Lerp_clamps_and_channels_round_to_bytes()
    {
        Assert.Equal(Color.Black, Color.Lerp(Color.Black, Color.White, -1f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), Color.Lerp(Color.Black, Color.White, 0.5f));
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 3f));
        Assert.Equal(new Color(2f, 2f, 2f, 2f), Color.LerpUnclamped(Color.Black, Color.White, 2f) with { A = 2f });
        Assert.Equal(((byte)255, (byte)0, (byte)128, (byte)0), new Color(7f, -1f, 0.5f, 0f).ToBytes());
    }

    [Theory]
    [InlineData(false, FogMode.Linear, 50f, 0f)]
    [InlineData(true, FogMode.Linear, 5f, 0f)]
    [InlineData(true, FogMode.Linear, 20f, 0.5f)]
    [InlineData(true, FogMode.Linear, 100f, 1f)]
    [InlineData(true, FogMode.Exponential, 0f, 0f)]
    [InlineData(true, FogMode.Exponential, 10f, 0.63212f)]
    [InlineData(true, FogMode.ExponentialSquared, 10f, 0.63212f)]
    public void Fog_factor_follows_the_mode(bool on, FogMode mode, float distance, float expected)
    {
        var s = new RenderSettingsState { Fog = on, FogMode = mode, FogStartDistance = 10f, FogEndDistance = 30f, FogDensity = 0.1f };
        // Linear fog at 20 is (20 - 10) / (30 - 10) = 0.5. At 10, density times distance is 1 and
        // so is its square, so both exponential modes give 1 - 1/e = 0.63212.
        Assert.Equal(expected, s.FogFactor(distance), 4);
    }

    [Fact]
    public void Render_settings_belong_to_their_world()
    {
        using var a = new World();
        RenderSettings.Fog = true;
        using var b = new World();
        // Creating b made it the world the static settings read; a is still reached through Of.
        Assert.False(RenderSettings.Fog);
        Assert.True(RenderSettings.Of(a).Fog);
    }
}
