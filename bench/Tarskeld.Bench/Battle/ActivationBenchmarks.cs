using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Tarskeld.Bench.Map;
using ZR.Network;

namespace Tarskeld.Bench.Battle;

/// <summary>
/// One headless activation step of a 16-warrior battle on the largest layout, with models at clip scale 0: the
/// action check, the tap (path search and offer), the move's resolve, applying its sent record as a receiving
/// device would, and its presentation to "finish_action". The warrior is put back afterwards.
/// </summary>
[MemoryDiagnoser]
public class ActivationBenchmarks
{
    World _world = null!;
    HeadlessBattle _battle = null!;
    Character _warrior = null!;
    Vector3 _start, _target;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _world = new World(new VirtualClock());
        _battle = HeadlessBattle.Start(_world, MapBench.Seed, MapBench.Largest, HeadlessBattle.PlainSquads(2, 8), models: true, computerRunsLocalSide: false);
        _warrior = _battle.RunUntilLocalChoice() ?? throw new InvalidOperationException("no local activation");
        _start = _warrior.position;
        var grid = _warrior.player!.moveGrid!;
        grid.Rebuild(_warrior);
        _target = grid.moveList.Where(c => c.weight > 0).OrderByDescending(c => c.length).First(c => c.length <= _warrior.GetMove()).position;
        Activation();
        Console.WriteLine($"// {_battle.Controller.GetRuleset()!.Characters.Count} warriors, move of {Vector3.Distance(_start, _target):0.0} units");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Activation()
    {
        var side = _warrior.player!;
        var move = _battle.Controller.GetAction("move")!;
        side.CheckActions();
        move.Pick(_warrior, _target, null);
        int sent = _battle.Session.sentActions.Count;
        side.ResolveAction("move");
        var record = SocketJson.Read<ActionRequest>(_battle.Session.sentActions[sent]).action!;
        _battle.Controller.ProcessActions();
        if (!_battle.RunUntilShown()) throw new InvalidOperationException("the move was not shown");
        _battle.Controller.PlaybackAction(record);
        _battle.Controller.actions.Clear();
        // Back to the start of the activation.
        _warrior.position = _start;
        _warrior.NavAgent!.Warp(_start);
        _warrior.ClearActionHistory();
        _warrior.SpentActions = 0;
        _battle.Session.sentActions.Clear();
    }
}
