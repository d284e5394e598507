using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using ZR.Network;
using ZR.Util;

/// <summary>
/// Once per process, compiles the methods of the game's and the engine's assemblies on a background thread of low
/// priority, so that the first battle runs compiled code instead of paying for the compiler. It only compiles: no
/// method of the game runs but the record mapper's over empty battle messages of its own (their readers and writers are
/// built once per process), and no world or random source is read. The start-up chain starts it; <see cref="Stop"/> ends it at exit.
/// </summary>
public static class CodeWarmUp
{
    static readonly object Gate = new();
    static Thread? _thread;
    static volatile bool _stop;
    static volatile bool _done;
    static readonly ManualResetEventSlim Finished = new(false);

    static int _compiled;

    /// <summary>The thread of the warm-up, once started.</summary>
    public static Thread? Thread => _thread;

    /// <summary>The thread the last run compiled on and whether it was a background thread.</summary>
    public static (int ThreadId, bool Background)? LastRun { get; private set; }

    /// <summary>The assemblies whose methods are compiled: the game's and the engine's.</summary>
    static Assembly[] Assemblies => [typeof(CodeWarmUp).Assembly, typeof(World).Assembly];

    /// <summary>Starts the warm-up unless it runs or went through every method; one that was stopped starts again.</summary>
    public static void Start()
    {
        lock (Gate)
        {
            if (_done || _thread is { IsAlive: true }) return;
            _stop = false;
            Finished.Reset();
            _thread = new Thread(Run) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Code warm-up" };
            _thread.Start();
        }
    }

    /// <summary>Waits until the warm-up is done or stopped; false when it is not within the time.</summary>
    public static bool Wait(TimeSpan timeout) => Finished.Wait(timeout);

    /// <summary>Stops the warm-up after the method it compiles and waits for its thread (at most the time given).</summary>
    public static void Stop(TimeSpan? timeout = null)
    {
        Thread? thread;
        lock (Gate)
        {
            _stop = true;
            thread = _thread;
        }
        if (thread != null && thread != Thread.CurrentThread) thread.Join(timeout ?? TimeSpan.FromSeconds(5));
    }

    static void Run()
    {
        var watch = Stopwatch.StartNew();
        LastRun = (Environment.CurrentManagedThreadId, Thread.CurrentThread.IsBackground);
        try
        {
            WarmWire();
            foreach (var assembly in Assemblies)
                foreach (var type in Types(assembly))
                {
                    if (_stop) return;
                    if (type.ContainsGenericParameters || type.IsInterface) continue;
                    foreach (var method in Methods(type))
                    {
                        if (_stop) return;
                        if (Compile(method)) Interlocked.Increment(ref _compiled);
                    }
                }
            _done = true;
        }
        catch (Exception e)
        {
            Log.Debug("The code warm-up stopped: " + e.Message);
        }
        finally
        {
            Log.Debug($"Code warm-up: {_compiled} methods in {watch.Elapsed.TotalSeconds:0.00} s{(_stop ? " (stopped)" : "")}");
            Finished.Set();
        }
    }

    /// <summary>Writes and reads back an empty message of each kind a battle sends and receives.</summary>
    static void WarmWire()
    {
        object[] messages =
        [
            new ActionRequest { action = new ActionData() },
            new MatchStateMessage(), new GameItemStateMessage(), new TurnMessage(), new TurnResponse(),
            new MapLoadResponse(), new InjectPlayerMessage(), new GameRequest(), new SessionMessage(),
        ];
        foreach (var message in messages)
        {
            if (_stop) return;
            try { RecordJson.Overwrite(message, RecordJson.Write(message)); }
            catch (Exception e) { Log.Debug($"Code warm-up: {message.GetType().Name}: {e.Message}"); }
        }
        RecordJson.Parse<ActionRequest>(RecordJson.Write(messages[0]));
    }

    static Type[] Types(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).ToArray()!; }
    }

    static IEnumerable<MethodBase> Methods(Type type)
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        MethodBase[] methods, constructors;
        try
        {
            methods = type.GetMethods(all);
            constructors = type.GetConstructors(BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance);
        }
        catch (Exception) { return []; }
        return constructors.Concat(methods);
    }

    /// <summary>Compiles one method that has a body of its own; false for those without one or that cannot be.</summary>
    static bool Compile(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        var impl = method.MethodImplementationFlags;
        if ((impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
