using System.Collections;
using Engine;
using ZR.Tech;

/// <summary>Hosts routines for code that has no scene object of its own; survives scene changes.</summary>
public sealed class Scheduler : Component
{
    sealed class State
    {
        public Scheduler? instance;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static Scheduler? instance => S.Value.instance is { IsDestroyed: false } s ? s : null;

    /// <summary>Creates the "Scheduler" object once; later calls do nothing.</summary>
    public static void Init()
    {
        if (instance != null) return;
        var obj = new GameObject("Scheduler");
        S.Value.instance = obj.AddComponent<Scheduler>();
        GameObject.DontDestroyOnLoad(obj);
    }

    public static new RoutineHandle StartRoutine(IEnumerator routine)
    {
        var host = instance ?? throw new InvalidOperationException("Scheduler.Init has not run: there is no routine host.");
        return ((Component)host).StartRoutine(routine);
    }

    public static void CancelRoutine(RoutineHandle? handle)
    {
        if (handle == null) return;
        instance?.StopRoutine(handle);
    }
}
