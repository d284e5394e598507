using BenchmarkDotNet.Attributes;
using Engine.Animation;

namespace Tarskeld.Bench.Animation;

/// <summary>
/// One headless frame of animated fighters cycling through every humanoid clip: animator updates (transitions,
/// clip events, root motion, IK pass) and posing of the joints, against the animators alone.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    AnimationWorkload _load = null!;

    [Params(50)]
    public int Figures;

    [GlobalSetup]
    public void Setup() => _load = AnimationWorkload.Create(Figures);

    [GlobalCleanup]
    public void Cleanup() => _load.Dispose();

    [Benchmark(Baseline = true)]
    public void AnimatorsOnly()
    {
        foreach (var a in _load.Animators) a.Advance(1f / 60f);
    }

    [Benchmark]
    public void FrameWithPosing() => _load.Frame();
}
