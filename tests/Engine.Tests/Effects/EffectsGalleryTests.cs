/*
 * Runs the effects gallery scene without a window and checks what it holds, together with the
 * registry and the generated textures it relies on. The gallery tests register the scene, load it
 * by name, step frames of 1/60 s and then look objects up by name, so renaming an object in the
 * gallery breaks them. The registry test watches the count follow components as they are switched
 * on and off. The texture test reads pixels directly and needs no world.
 */
using Engine.Effects;
using Engine.Rendering;

namespace Engine.Tests.Effects;

public class EffectsGalleryTests
{
    [Fact]
    public void Gallery_builds_headless_with_every_effect_running()
    {
        using var world = new World();
        EffectsGallery.Register(world);
        world.Scenes.LoadScene(EffectsGallery.SceneName);
        // One second of simulation, enough for the emitters to fill and still within the first
        // burst's 1.1 s lifetime.
        world.StepFrames(60, 1f / 60f);

        // Walks the enum itself, so a new shape needs its own "Emitter" and "Label" objects in the
        // gallery, or Find returns null here.
        foreach (var shape in Enum.GetValues<ParticleShapeType>())
        {
            var ps = GameObject.Find($"Emitter {shape}")!.GetComponent<ParticleSystem>()!;
            Assert.True(ps.IsPlaying && ps.ParticleCount > 10, $"{shape}: {ps.ParticleCount} particles");
            Assert.Equal(shape.ToString(), GameObject.Find($"Label {shape}")!.GetComponent<TextLabel3D>()!.Text);
        }
        Assert.True(GameObject.Find("Burst")!.GetComponent<ParticleSystem>()!.ParticleCount >= 40);
        Assert.True(GameObject.Find("Tip")!.GetComponent<TrailRenderer>()!.PositionCount > 5);
        Assert.NotNull(GameObject.Find("Billboard")!.GetComponent<Billboard>());
        Assert.NotNull(Camera.MainOf(world));

        var registry = EffectsRegistry.Of(world);
        var labels = new List<TextLabel3D>();
        registry.CopyLabels(labels);
        // One label for each shape and four more; adding a label to the gallery means changing
        // this number.
        Assert.Equal(Enum.GetValues<ParticleShapeType>().Length + 4, labels.Count);
    }

    [Fact]
    public void Burst_in_the_gallery_repeats_every_cycle()
    {
        using var world = new World();
        EffectsGallery.Register(world);
        world.Scenes.LoadScene(EffectsGallery.SceneName);
        var burst = GameObject.Find("Burst")!.GetComponent<ParticleSystem>()!;
        world.StepFrames(30, 1f / 60f);
        Assert.InRange(burst.ParticleCount, 40, 60);
        // At 1.3 s the first burst has died (1.1 s lifetime); the next comes at 1.6 s.
        world.StepFrames(48, 1f / 60f);
        // 30 + 48 = 78 frames, which is 1.3 s.
        Assert.Equal(0, burst.ParticleCount);
        world.StepFrames(24, 1f / 60f);
        // 102 frames make 1.7 s, 0.1 s after the second burst.
        Assert.InRange(burst.ParticleCount, 40, 60);
    }

    [Fact]
    public void Registry_holds_only_enabled_effects()
    {
        using var world = new World();
        var go = new GameObject("fx");
        var ps = go.AddComponent<ParticleSystem>();
        var trail = go.AddComponent<TrailRenderer>();
        var sprite = go.AddComponent<SpriteRenderer>();
        var registry = EffectsRegistry.Of(world);
        Assert.Equal(3, registry.Count);
        sprite.Enabled = false;
        Assert.Equal(2, registry.Count);
        go.SetActive(false);
        // Deactivating the object takes out the particle system and the trail, though their own
        // Enabled flags are untouched.
        Assert.Equal(0, registry.Count);
        go.SetActive(true);
        // Two and not three: the sprite was disabled by itself and stays out when the object comes
        // back.
        Assert.Equal(2, registry.Count);
        var list = new List<ParticleSystem>();
        registry.CopyParticleSystems(list);
        Assert.Same(ps, Assert.Single(list));
        Assert.True(trail.IsActiveAndEnabled);
    }

    [Fact]
    public void Procedural_textures_are_white_with_alpha_by_shape()
    {
        var dot = ProceduralTexture.SoftDot;
        Assert.Equal(64 * 64 * 4, dot.Pixels.Length);
        Assert.True(dot.AlphaAt(32, 32) > 240);
        Assert.Equal(0, dot.AlphaAt(0, 0));
        // Pixel (0, 0) has zero alpha, yet its first byte is 255: the colour stays white where the
        // dot is invisible, so filtering at the edge brings in no dark fringe.
        Assert.Equal(255, dot.Pixels[0]);
        var ring = ProceduralTexture.Ring;
        Assert.Equal(0, ring.AlphaAt(32, 32));
        // A point 26 pixels right of the centre lies on the band of the ring.
        Assert.True(ring.AlphaAt(32 + 26, 32) > 200);
        // A 2 x 2 texture needs 2 * 2 * 4 = 16 bytes.
        Assert.Throws<ArgumentException>(() => new ProceduralTexture("bad", 2, 2, new byte[3]));
    }
}
