/*
 * Runs scene loads and unloads as routines on the world's runner and hands back a SceneOperation
 * at once. A load shares the builder table, scene list, active scene and building stack with the
 * immediate load. It creates the scene, steps its builder, waits for activation, and only then
 * marks the scene loaded and finishes the operation. An unknown name gives an operation that is
 * already finished, with its error set.
 */
using System.Collections;

namespace Engine;

public sealed partial class SceneManager
{
    /// <summary>Loads over frames: the next frame unloads (single mode) and starts the builder; progress follows
    /// the builder's yielded floats; activation waits for <see cref="SceneOperation.AllowSceneActivation"/>.</summary>
    public SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneOperation();
        if (!_builders.TryGetValue(name, out var builder))
        {
            op.Error = $"Scene '{name}' is not registered.";
            Log.Error(op.Error);
            op.Finish();
            return op;
        }
        _world.Routines.Start(LoadRoutine(name, mode, builder, op));
        return op;
    }

    IEnumerator LoadRoutine(string name, LoadSceneMode mode, Func<Scene, IEnumerator?> builder, SceneOperation op)
    {
        yield return null;
        if (mode == LoadSceneMode.Single) UnloadAllButPersistent();
        var scene = CreateScene(name, markLoaded: false);
        op.Scene = scene;
        if (mode == LoadSceneMode.Single || _active == null) SetActiveInternal(scene);
        var routine = RunBuilder(builder, scene);
        // Pairs with the push in RunBuilder, which stays in place even when the builder throws.
        _building.Pop();
        if (routine != null)
        {
            var stack = new Stack<IEnumerator>();
            stack.Push(routine);
            while (stack.Count > 0)
            {
                var top = stack.Peek();
                bool moved;
                // On the building stack only during a step, so objects made elsewhere between
                // frames don't land in this scene.
                _building.Push(scene);
                try { moved = top.MoveNext(); }
                catch (Exception e)
                {
                    Log.Error($"Building scene '{name}' failed: {e}");
                    moved = false;
                    stack.Clear();
                }
                finally { _building.Pop(); }
                // After a failure the stack is empty, so the loop ends and loading goes on with
                // what was built.
                if (!moved) { if (stack.Count > 0) stack.Pop(); continue; }
                if (top.Current is IEnumerator nested) { stack.Push(nested); continue; }
                // A yielded 0.5 shows as 0.45; the last tenth is kept for activation.
                if (top.Current is float p) op.Progress = Math.Clamp(p, 0f, 1f) * 0.9f;
                yield return top.Current is float ? null : top.Current;
            }
        }
        op.Progress = 0.9f;
        while (!op.AllowSceneActivation) yield return null;
        scene.IsLoaded = true;
        SceneLoaded?.Invoke(scene, mode);
        op.Finish();
    }

    public SceneOperation UnloadSceneAsync(Scene scene)
    {
        var op = new SceneOperation { Scene = scene };
        _world.Routines.Start(UnloadRoutine(scene, op));
        return op;
    }

    public SceneOperation UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        if (scene != null) return UnloadSceneAsync(scene);
        var op = new SceneOperation { Error = $"Scene '{name}' is not loaded." };
        Log.Error(op.Error);
        op.Finish();
        return op;
    }

    IEnumerator UnloadRoutine(Scene scene, SceneOperation op)
    {
        yield return null;
        // False for the persistent scene or one already unloaded; the operation finishes either
        // way.
        if (!UnloadNow(scene)) op.Error = $"Scene '{scene.Name}' could not be unloaded.";
        op.Finish();
    }
}
