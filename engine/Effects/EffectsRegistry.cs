/*
 * Groups a world's effect components into four sets, one per component type, so each kind can be
 * walked on its own. Other assemblies see them through the total and the copy methods, which take
 * a list the caller owns, while the engine reaches the internal sets directly.
 */
using Engine.Rendering;

namespace Engine.Effects;

/// <summary>The enabled particle systems, trails, sprites and 3D labels of one world, in the order they were enabled.</summary>
public sealed class EffectsRegistry
{
    internal readonly ComponentSet<ParticleSystem> Particles = new();
    internal readonly ComponentSet<TrailRenderer> Trails = new();
    internal readonly ComponentSet<SpriteRenderer> Sprites = new();
    internal readonly ComponentSet<TextLabel3D> Labels = new();

    public static EffectsRegistry Of(World world) => WorldState<EffectsRegistry>.Get(world, _ => new EffectsRegistry());

    public int Count => Particles.Count + Trails.Count + Sprites.Count + Labels.Count;

    public void CopyParticleSystems(List<ParticleSystem> into) => Particles.CopyTo(into);
    public void CopyTrails(List<TrailRenderer> into) => Trails.CopyTo(into);
    public void CopySprites(List<SpriteRenderer> into) => Sprites.CopyTo(into);
    public void CopyLabels(List<TextLabel3D> into) => Labels.CopyTo(into);
}
