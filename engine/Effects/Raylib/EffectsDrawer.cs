using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;

namespace Engine.Effects;

/// <summary>
/// Draws a world's particle systems, trails, sprites and 3D labels for one camera with raylib, back to front, each
/// as one batch of quads. Call it inside the camera's 3D pass, once the camera's projection and view are loaded and
/// the opaque meshes are drawn (in the Raylib backend's camera pass, after its transparent meshes). Main thread only.
/// </summary>
public static partial class EffectsDrawer
{
    enum Kind { Particles, Trail, Sprite, Label }

    readonly record struct Item(float Depth, int Order, Kind Kind, Component Component);

    static readonly List<ParticleSystem> ParticleScratch = new();
    static readonly List<TrailRenderer> TrailScratch = new();
    static readonly List<SpriteRenderer> SpriteScratch = new();
    static readonly List<TextLabel3D> LabelScratch = new();
    static readonly List<Item> Items = new();
    static EffectBlendMode _blend;

    /// <summary>
    /// Turns a texture reference the effects do not know (a content texture, say) into a raylib texture; null or a
    /// texture with id 0 draws the effect plain.
    /// </summary>
    public static Func<object, Texture2D?>? TextureResolver { get; set; }

    public static EffectsDrawStats Draw(World world, Camera camera)
    {
        Gather(world, camera);
        if (Items.Count == 0) return default;

        var stats = new EffectsDrawStats();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        _blend = EffectBlendMode.Alpha;
        var view = new View(camera);
        foreach (var item in Items)
        {
            try
            {
                stats += item.Kind switch
                {
                    Kind.Particles => DrawParticles((ParticleSystem)item.Component, view),
                    Kind.Trail => DrawTrail((TrailRenderer)item.Component, view),
                    Kind.Sprite => DrawSprite((SpriteRenderer)item.Component, view),
                    _ => DrawLabel((TextLabel3D)item.Component, view),
                };
            }
            catch (Exception e)
            {
                Log.Error($"Drawing {item.Component} failed: {e.Message}");
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        if (_blend != EffectBlendMode.Alpha) Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Items.Clear();
        return stats;
    }

    /// <summary>Frees the textures the drawer uploaded (call before the window closes).</summary>
    public static void Unload() => RaylibEffectTextures.UnloadAll();

    /// <summary>Everything the camera may see, farthest first; ties keep registry order.</summary>
    static void Gather(World world, Camera camera)
    {
        Items.Clear();
        var registry = EffectsRegistry.Of(world);
        int order = 0;
        registry.CopyParticleSystems(ParticleScratch);
        foreach (var ps in ParticleScratch)
            if (ps.IsActiveAndEnabled && ps.Renderer.Enabled && ps.ParticleCount > 0 && camera.SeesLayer(ps.GameObject.Layer))
                Items.Add(new Item(DepthOf(camera, ps.Transform.Position), order++, Kind.Particles, ps));
        registry.CopyTrails(TrailScratch);
        foreach (var t in TrailScratch)
            if (t.IsActiveAndEnabled && t.PositionCount > 0 && camera.SeesLayer(t.GameObject.Layer))
                Items.Add(new Item(DepthOf(camera, t.Transform.Position), order++, Kind.Trail, t));
        registry.CopySprites(SpriteScratch);
        foreach (var s in SpriteScratch)
            if (s.IsActiveAndEnabled && s.Color.A > 0f && camera.SeesLayer(s.GameObject.Layer))
                Items.Add(new Item(DepthOf(camera, s.Transform.Position), order++, Kind.Sprite, s));
        registry.CopyLabels(LabelScratch);
        foreach (var l in LabelScratch)
            if (l.IsActiveAndEnabled && l.Text.Length > 0 && camera.SeesLayer(l.GameObject.Layer))
                Items.Add(new Item(DepthOf(camera, l.Transform.Position), order++, Kind.Label, l));
        Items.Sort(static (a, b) =>
        {
            int d = b.Depth.CompareTo(a.Depth);
            return d != 0 ? d : a.Order.CompareTo(b.Order);
        });
    }

    static float DepthOf(Camera camera, Vector3 p) => Vector3.Dot(p - camera.Transform.Position, camera.Transform.Forward);

    static bool SetBlend(EffectBlendMode blend)
    {
        if (blend == _blend) return false;
        _blend = blend;
        Raylib.BeginBlendMode(blend == EffectBlendMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
        return true;
    }

    /// <summary>The camera's placement in the world frame, read once per draw.</summary>
    readonly struct View
    {
        public readonly Camera Camera;
        public readonly Vector3 Position;
        public readonly Quaternion Rotation;
        public readonly Vector3 Right;
        public readonly Vector3 Up;
        public readonly Vector3 Forward;

        public View(Camera camera)
        {
            Camera = camera;
            Position = camera.Transform.Position;
            Rotation = camera.Transform.Rotation;
            Right = Vector3.Transform(Vector3.UnitX, Rotation);
            Up = Vector3.Transform(Vector3.UnitY, Rotation);
            Forward = Vector3.Transform(Vector3.UnitZ, Rotation);
        }
    }
}
