/*
 * Resolves the method behind a clip event's name and calls it through reflection. Find looks in a
 * cache keyed by type and name, and on a miss Scan walks up the inheritance chain for the best
 * matching signature. The resulting Receiver keeps the method with its argument kind, so Invoke
 * only has to pick the matching field of the event.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Animation;

/// <summary>
/// Finds, once per component type and name, the method a clip event calls. Only methods declared by types outside
/// the engine and the runtime library qualify, so content cannot call engine internals by name. Accepted
/// signatures, in order of preference: (AnimationEvent), (string), (float), (int), ().
/// </summary>
internal static class ClipEventReceivers
{
    internal enum Arg { None, Event, String, Float, Int }

    internal sealed class Receiver
    {
        readonly MethodInfo _method;
        readonly Arg _arg;

        public Receiver(MethodInfo method, Arg arg)
        {
            _method = method;
            _arg = arg;
        }

        public void Invoke(Component target, AnimationEvent e)
        {
            object?[]? args = _arg switch
            {
                Arg.Event => new object?[] { e },
                Arg.String => new object?[] { e.StringParameter },
                Arg.Float => new object?[] { e.FloatParameter },
                Arg.Int => new object?[] { e.IntParameter },
                _ => null,
            };
            // Reflection wraps an exception thrown by the method in TargetInvocationException, so
            // a failing handler is logged with its real cause and the animator update continues.
            try { _method.Invoke(target, args); }
            catch (TargetInvocationException ex)
            {
                Log.Error($"Clip event '{e.FunctionName}' on {target} failed: {ex.InnerException ?? ex}");
            }
        }
    }

    /// <summary>
    /// A null result is stored too, so a name with no matching method is scanned once per type
    /// rather than at every event.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), Receiver?> Cache = new();
    static readonly Assembly EngineAssembly = typeof(Animator).Assembly;
    static readonly Assembly CoreLibrary = typeof(object).Assembly;

    public static Receiver? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key => Scan(key.Item1, key.Item2));

    static Receiver? Scan(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        Receiver? best = null;
        int bestRank = int.MaxValue;
        for (var t = type; t != null; t = t.BaseType)
        {
            // The walk ends at the first engine or runtime type, so inherited methods declared
            // there or above are not considered.
            if (t.Assembly == EngineAssembly || t.Assembly == CoreLibrary) break;
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.IsAbstract) continue;
                var ps = m.GetParameters();
                Arg? arg = ps.Length switch
                {
                    0 => Arg.None,
                    1 when ps[0].ParameterType == typeof(AnimationEvent) => Arg.Event,
                    1 when ps[0].ParameterType == typeof(string) => Arg.String,
                    1 when ps[0].ParameterType == typeof(float) => Arg.Float,
                    1 when ps[0].ParameterType == typeof(int) => Arg.Int,
                    _ => null,
                };
                if (arg == null) continue;
                int rank = arg switch { Arg.Event => 0, Arg.String => 1, Arg.Float => 2, Arg.Int => 3, _ => 4 };
                // Lower rank wins whatever order reflection lists the methods in: with overloads
                // taking float (2) and int (3), the float one is kept.
                if (rank < bestRank)
                {
                    best = new Receiver(m, arg.Value);
                    bestRank = rank;
                }
            }
            // Rank only decides within one type. A derived class's parameterless method therefore
            // beats a base class's overload taking AnimationEvent.
            if (best != null) break;
        }
        return best;
    }
}
