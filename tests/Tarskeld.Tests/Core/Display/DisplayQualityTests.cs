/*
 * Pins how device facts become a graphics tier and how the render scale reaches a camera. The tier
 * tests build a DeviceInfo through Device, open a CoreWorld on it, and then add a Bootstrap
 * component or set ActiveTier by hand before running the code that reads it. The scaler tests set
 * the static GameController.scalar, build a camera with a ResScalar through Scaler, and watch the
 * two follow later changes. Tier, scale and FXAA flag live in static or platform-wide state, so a
 * test sets the values it relies on after opening its world and before adding components.
 */
using Engine;
using Engine.Platform;
using Engine.Rendering;
using Tarskeld.Tests.Core.Support;
using ZR.Tech;

namespace Tarskeld.Tests.Core.Display;

public class DisplayQualityTests
{
    /// <summary>
    /// Varies just the four facts the tier tests need: platform kind, GPU name, graphics memory and
    /// instancing. The rest is fixed filler, so a changed result can be traced to one of these
    /// arguments.
    /// </summary>
    static DeviceInfo Device(PlatformKind kind, string gpu, int memory, bool instancing)
    {
        var device = new DeviceInfo
        {
            DeviceName = "test", DeviceModel = "model", Manufacturer = "maker", DeviceType = kind, Os = HostOs.Linux,
            OperatingSystem = "Linux", OperatingSystemVersion = "6", SystemMemoryMB = 4096, ProcessorCount = 4, UniqueId = "id",
        };
        device.SetGraphics(new GraphicsInfo(gpu, "vendor", GraphicsDeviceType.OpenGLES3, "3.0", memory, instancing));
        return device;
    }

    /// <summary>
    /// The rows sit on the edges of the choice. A tablet with 511 MB gets Tier1 and with 512 MB
    /// gets Tier3, while a phone with 256 MB still gets Tier3, so the memory limit does not hold
    /// for phones. Two phones differing just in GPU name, Adreno 506 and 640, land on Tier1 and
    /// Tier3. The desktop row has ample memory but no instancing and gets Tier1.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.Tablet, "Mali-G72", 511, true, GraphicsTier.Tier1)]
    [InlineData(PlatformKind.Tablet, "Mali-G72", 512, true, GraphicsTier.Tier3)]
    [InlineData(PlatformKind.Phone, "Mali-G72", 256, true, GraphicsTier.Tier3)]
    [InlineData(PlatformKind.Phone, "Adreno (TM) 506", 2048, true, GraphicsTier.Tier1)]
    [InlineData(PlatformKind.Phone, "Adreno (TM) 640", 2048, true, GraphicsTier.Tier3)]
    [InlineData(PlatformKind.Desktop, "Mesa", 4096, false, GraphicsTier.Tier1)]
    public void The_tier_chosen_at_start(PlatformKind kind, string gpu, int memory, bool instancing, GraphicsTier expected)
    {
        using var w = new CoreWorld(Device(kind, gpu, memory, instancing));
        using var log = new LogCapture();
        // No frame is stepped before the asserts, so the tier must be chosen and the device facts
        // logged while the component is being added. World and log capture therefore have to exist
        // first.
        new GameObject("Bootstrap").AddComponent<Bootstrap>();

        Assert.Equal(expected, Bootstrap.graphicsTier);
        Assert.Contains($"graphicsMemorySize: {memory}", log.Lines.Select(l => l.Message));
        Assert.Contains($"supportsInstancing: {instancing}", log.Lines.Select(l => l.Message));
    }

    [Theory]
    [InlineData(0, false, GraphicsTier.Tier1)]
    [InlineData(1, false, GraphicsTier.Tier1)]
    [InlineData(2, false, GraphicsTier.Tier1)]
    [InlineData(3, false, GraphicsTier.Tier3)]
    [InlineData(4, true, GraphicsTier.Tier2)]
    [InlineData(5, false, GraphicsTier.Tier2)]
    [InlineData(9, false, GraphicsTier.Tier2)]
    public void Quality_levels_set_the_tier(int level, bool mobile, GraphicsTier expected)
    {
        using var w = new CoreWorld(Device(PlatformKind.Desktop, "Mesa", 4096, false), isMobile: mobile);
        new GameObject("Bootstrap").AddComponent<Bootstrap>();
        // Tier2 differs from what levels 0 to 3 expect, so those rows pass only if SetQualityLevel
        // writes the tier. Without instancing this desktop starts at Tier1, which is what level 2
        // gives back here.
        w.Platform.Quality.ActiveTier = GraphicsTier.Tier2;
        Bootstrap.SetQualityLevel(level);
        Assert.Equal(expected, w.Platform.Quality.ActiveTier);
    }

    [Fact]
    public void Level_two_restores_the_start_tier_after_three_or_four()
    {
        // The same desktop as in the level table, but with instancing. Level 2 now gives Tier3
        // instead of Tier1, which shows that it follows the device and is not a fixed tier.
        using var w = new CoreWorld(Device(PlatformKind.Desktop, "Mesa", 4096, true));
        new GameObject("Bootstrap").AddComponent<Bootstrap>();
        Bootstrap.SetQualityLevel(0);
        Bootstrap.SetQualityLevel(2);
        Assert.Equal(GraphicsTier.Tier3, w.Platform.Quality.ActiveTier);
    }

    /// <summary>
    /// Low end needs both conditions: Tier1 and no instancing. The second row drops the first
    /// condition's partner and the third drops Tier1, and either change is enough to keep
    /// decorations and effects.
    /// </summary>
    [Theory]
    [InlineData(GraphicsTier.Tier1, false, true)]
    [InlineData(GraphicsTier.Tier1, true, false)]
    [InlineData(GraphicsTier.Tier2, false, false)]
    public void Low_end_devices_lose_decorations_and_post_effects(GraphicsTier tier, bool instancing, bool lowEnd)
    {
        using var w = new CoreWorld(Device(PlatformKind.Phone, "gpu", 1024, instancing));
        // No Bootstrap runs here, so the tier is set by hand. It must be set before the components
        // are added, because their effect is asserted without stepping a frame.
        w.Platform.Quality.ActiveTier = tier;
        Assert.Equal(lowEnd, DisableOnShaderTier1.IsLowEndDevice());

        var decoration = new GameObject("Decoration");
        decoration.AddComponent<DisableOnShaderTier1>();
        Assert.Equal(!lowEnd, decoration.ActiveSelf);

        var cam = new GameObject("Cam");
        // The effect goes on before PostEffectCheck, which has to find it on the same object when
        // it is added.
        var effect = cam.AddComponent<Bloom>();
        cam.AddComponent<PostEffectCheck>();
        Assert.Equal(!lowEnd, effect.Enabled);
    }

    /// <summary>
    /// Has no behaviour of its own; implementing IImageEffect is what makes it count as a post
    /// effect for PostEffectCheck.
    /// </summary>
    sealed class Bloom : Component, IImageEffect { }

    [Fact]
    public void The_lowest_tier_swaps_standard_materials_for_diffuse_whatever_the_instancing()
    {
        using var w = new CoreWorld(Device(PlatformKind.Phone, "gpu", 1024, true));
        var standard = new Material("wall", "Standard");
        var unlit = new Material("sky", "Unlit");
        new GameObject("Wall").AddComponent<MeshRenderer>(r => r.SharedMaterial = standard);
        new GameObject("Sky").AddComponent<MeshRenderer>(r => r.SharedMaterial = unlit);

        // Tier2 comes first as the counter-check: SetGraphics must leave the Standard shader alone
        // there, so the later swap can be put down to Tier1.
        w.Platform.Quality.ActiveTier = GraphicsTier.Tier2;
        GameController.SetGraphics();
        Assert.Equal("Standard", standard.ShaderName);

        w.Platform.Quality.ActiveTier = GraphicsTier.Tier1;
        var unused = new Material("spare", "Standard");
        var hidden = new Material("hidden", "Standard");
        // The renderer is on an inactive object, so a search limited to active renderers would
        // miss its material.
        var off = new GameObject("Off");
        off.AddComponent<MeshRenderer>(r => r.SharedMaterial = hidden);
        off.SetActive(false);
        GameController.SetGraphics();
        Assert.Equal("Diffuse", standard.ShaderName);
        Assert.Equal("Unlit", unlit.ShaderName);
        // Every loaded material, drawn or not.
        Assert.Equal("Diffuse", unused.ShaderName);
        Assert.Equal("Diffuse", hidden.ShaderName);
    }

    [Fact]
    public void The_scaler_hands_the_fxaa_flag_to_its_camera_from_the_next_frame_and_takes_it_back_when_off()
    {
        using var w = new CoreWorld();
        Screen.SetResolution(1280, 720);
        GameController.scalar = 0.33f;
        GameController.FXAA = false;
        var scaler = Scaler(out var camera);
        Assert.False(camera.Fxaa);
        // 1280 × 0.33 = 422.4 and 720 × 0.33 = 237.6; both lose their fraction, giving 422 by 237.
        Assert.Equal(new System.Numerics.Vector2(422, 237), camera.TargetSize);

        // Setting the flag does not touch the camera by itself; the scaler passes it on during the
        // next frame, hence the step before the assert.
        GameController.FXAA = true;
        w.World.StepFrames(1);
        Assert.True(camera.Fxaa);
        Assert.Equal((422, 237), (scaler.width, scaler.height));

        // A scale of 1 acts without a frame step. The camera loses its FXAA although
        // GameController.FXAA is still true, because the scaler that passed it on is now off.
        GameController.scalar = 1f;
        Assert.False(camera.Fxaa);
        Assert.Equal(1f, camera.ResolutionScale);
    }

    /// <summary>
    /// Adds the camera before the ResScalar on the same object, so the scaler has a camera to drive
    /// from the moment it is added. Set screen size and scale before calling this if the test reads
    /// the first size.
    /// </summary>
    static ResScalar Scaler(out Camera camera)
    {
        var obj = new GameObject("FinalCamera");
        camera = obj.AddComponent<Camera>();
        return obj.AddComponent<ResScalar>();
    }

    [Fact]
    public void A_scale_of_one_passes_through_and_just_below_scales()
    {
        using var w = new CoreWorld();
        GameController.scalar = 1f;
        var scaler = Scaler(out var camera);
        Assert.False(scaler.Enabled);
        Assert.Equal(1f, camera.ResolutionScale);

        // Just below 1 is enough to turn the scaler on, and the asserts follow with no frame
        // between, so the setter itself must bring the change about.
        GameController.scalar = 0.99f;
        Assert.True(scaler.Enabled);
        Assert.Equal(0.99f, camera.ResolutionScale);

        GameController.scalar = 1f;
        Assert.False(scaler.Enabled);
        Assert.Equal(1f, camera.ResolutionScale);
    }

    /// <summary>
    /// The 0.33 row separates truncation from rounding: 237.6 becomes 237, not 238. The 0.7 row
    /// depends on single precision: 0.7f is slightly under 0.7, so a product taken in double would
    /// be about 1343.99998 and truncate to 1343, while the float product rounds to 1344 first.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.75f, 1440, 810)]
    [InlineData(1920, 1080, 0.7f, 1344, 756)]
    [InlineData(1280, 720, 0.33f, 422, 237)]
    public void The_scaled_image_is_the_screen_times_the_scale_truncated(int sw, int sh, float scale, int width, int height)
    {
        using var w = new CoreWorld();
        Screen.SetResolution(sw, sh);
        GameController.scalar = scale;
        var scaler = Scaler(out var camera);
        Assert.Equal((width, height), (scaler.width, scaler.height));
        Assert.Equal(new System.Numerics.Vector2(width, height), camera.TargetSize);
    }

    [Fact]
    public void A_new_screen_size_is_taken_on_the_next_frame_and_fxaa_follows_the_flag()
    {
        using var w = new CoreWorld();
        Screen.SetResolution(1920, 1080);
        GameController.scalar = 0.75f;
        var scaler = Scaler(out _);
        w.World.StepFrames(1);

        // Turning the screen on its side swaps the result: 1080 × 0.75 = 810 and 1920 × 0.75 =
        // 1440. The scaler notices a new size during a frame, so one must be stepped.
        Screen.SetResolution(1080, 1920);
        w.World.StepFrames(1);
        Assert.Equal((810, 1440), (scaler.width, scaler.height));

        GameController.FXAA = true;
        Assert.True(scaler.UsesFxaa);
        GameController.FXAA = false;
        Assert.False(scaler.UsesFxaa);
    }

    [Fact]
    public void A_destroyed_scaler_stops_listening()
    {
        using var w = new CoreWorld();
        GameController.scalar = 0.5f;
        var scaler = Scaler(out var camera);
        // Immediate destruction lets the handler count be read at once. It is zero only if the
        // scaler has removed its own subscription, which would otherwise keep a dead component
        // reachable from the event bus.
        GameObject.DestroyImmediate(scaler.GameObject);
        Assert.Equal(0, EventManager.HandlerCount("scalar_changed"));
    }
}
