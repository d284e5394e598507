using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Tarskeld.Bench.Physics;

/// <summary>One headless frame (with one fixed step) of many moving objects, each with an update hook and a collider.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    const float Frame = 0.02f;
    World _world = null!;

    [Params(500)]
    public int Objects;

    /// <summary>Walks a small circle, as a warrior on its path would move every frame.</summary>
    sealed class Walker : Component
    {
        public Vector3 Home;
        public float Phase;

        protected override void Update()
        {
            Phase += 0.05f;
            Transform.Position = Home + new Vector3(MathF.Sin(Phase), 0f, MathF.Cos(Phase)) * 1.5f;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.Time.FixedDeltaTime = Frame;
        int side = (int)MathF.Ceiling(MathF.Sqrt(Objects));
        for (int i = 0; i < Objects; i++)
        {
            var go = new GameObject($"walker{i}");
            var home = new Vector3(i % side * 4f, 1f, i / side * 4f);
            go.Transform.Position = home;
            go.AddComponent<Walker>(w => { w.Home = home; w.Phase = i * 0.37f; });
            go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; });
        }
        // Doorway triggers among them, so the trigger pass has work.
        for (int i = 0; i < Objects / 10; i++)
        {
            var door = new GameObject($"door{i}");
            door.Transform.Position = new Vector3(i * 7 % side * 4f + 2f, 1f, i * 3 % side * 4f);
            door.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.5f, 2.5f, 3f); b.IsTrigger = true; });
        }
        _world.StepFrames(5, Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Step()
    {
        if (_world.Time.Clock is VirtualClock clock) clock.Advance(Frame);
        _world.Step(Frame);
    }
}
