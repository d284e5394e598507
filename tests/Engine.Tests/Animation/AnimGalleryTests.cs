/*
 * Smoke tests that run the animation gallery scene and a fifty-figure workload without a display,
 * checking for logged problems and for figures that stay stuck in one state.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimGalleryTests
{
    [Fact]
    public void Gallery_scene_plays_every_clip_headless_without_errors()
    {
        using var world = new World();
        // Opened before the scene is registered and loaded, so messages from loading count as well
        // as those from playing.
        using var capture = new LogCapture();
        AnimGallery.Register(world.Scenes);
        world.Scenes.LoadScene(AnimGallery.SceneName);
        var animators = GameObject.FindObjectsOfType<Animator>();
        Assert.Equal(HumanoidClips.Names.Count, animators.Length);

        var seen = animators.ToDictionary(a => a, _ => new HashSet<string>());
        for (int i = 0; i < 6 * 60; i++)
        {
            world.StepFrames(1);
            // Sampled once after each of the 360 frames; a state entered and left within one frame
            // would not show up.
            foreach (var a in animators) seen[a].Add(a.GetCurrentAnimatorStateInfo(0).Name);
        }
        Assert.Empty(capture.Errors);
        Assert.Empty(capture.Warnings);
        foreach (var a in animators)
        {
            // A figure that has a clip playing and only one state in its first layer has nothing
            // to cycle to, so it is exempt from showing two states.
            bool loops = a.GetCurrentAnimatorClipInfo(0).Count > 0 && a.Controller!.Layers[0].States.Count == 1;
            Assert.True(loops || seen[a].Count >= 2, $"{a.GameObject.Name} cycles: {string.Join(",", seen[a])}");
        }
        Assert.NotNull(GameObject.Find("Main Camera"));
    }

    [Fact]
    public void Workload_of_fifty_figures_steps()
    {
        using var load = AnimationWorkload.Create(50);
        load.Frame();
        Assert.Equal(50, load.Animators.Count);
        Assert.All(load.Animators, a => Assert.True(a.GetCurrentAnimatorStateInfo(0).IsValid));
    }
}
