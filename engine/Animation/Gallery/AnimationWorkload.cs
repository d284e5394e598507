using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// The animation benchmark's body: a headless world with figures cycling through every humanoid clip, each with
/// an animator and a poser. One <see cref="Frame"/> steps the world once (animator updates, clip events, posing).
/// </summary>
public sealed class AnimationWorkload : IDisposable
{
    public World World { get; }
    public IReadOnlyList<Animator> Animators { get; }

    AnimationWorkload(World world, IReadOnlyList<Animator> animators)
    {
        World = world;
        Animators = animators;
    }

    /// <param name="figures">How many figures (50 in the benchmark).</param>
    /// <param name="visuals">Whether the figures get mesh renderers (drawing is not stepped either way).</param>
    public static AnimationWorkload Create(int figures = 50, bool visuals = false)
    {
        var world = new World();
        var list = new List<Animator>(figures);
        var clips = HumanoidClips.Names;
        for (int i = 0; i < figures; i++)
            list.Add(AnimGallery.BuildFigure(clips[i % clips.Count], new Vector3(i % 10 * 1.5f, 0f, i / 10 * 1.5f), visuals: visuals));
        world.StepFrames(2);
        return new AnimationWorkload(world, list);
    }

    public void Frame(float dt = 1f / 60f) => World.StepFrames(1, dt);

    public void Dispose() => World.Dispose();
}
