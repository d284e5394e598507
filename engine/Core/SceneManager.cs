/*
 * Tracks the loaded scenes, the active one and those under construction, and decides which scene a
 * new root object joins. A load creates the scene, makes it active when needed, runs its builder
 * with the scene on top of the building stack, then marks it loaded and raises SceneLoaded. An
 * unload destroys the roots, forgets the scene and picks another active one. Transform calls the
 * root methods when an object gains or loses a parent, so the root lists and each object's scene
 * change together.
 */
using System.Collections;

namespace Engine;

/// <summary>
/// Scenes registered by name with a builder. Loads happen at once (<see cref="LoadScene"/>) or over frames
/// (<see cref="LoadSceneAsync"/>); a single load unloads every loaded scene but the persistent one.
/// </summary>
public sealed partial class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    readonly World _world;
    /// <summary>
    /// Ordinal comparison makes names case-sensitive; registering a name again replaces its
    /// builder.
    /// </summary>
    readonly Dictionary<string, Func<Scene, IEnumerator?>> _builders = new(StringComparer.Ordinal);
    readonly List<Scene> _loaded = new();
    /// <summary>
    /// The top is the scene being built; a stack lets a builder load another scene and then go on
    /// with its own.
    /// </summary>
    readonly Stack<Scene> _building = new();
    Scene? _active;
    /// <summary>
    /// Made on first use and kept out of _loaded, so a single load passes it by.
    /// </summary>
    Scene? _persistent;
    int _nextHandle = 1;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    public event Action<Scene?, Scene>? ActiveSceneChanged;

    internal SceneManager(World world) => _world = world;

    public void Register(string name, Action<Scene> build) =>
        _builders[name] = scene => { build(scene); return null; };

    /// <summary>A builder that works over several frames; it may yield floats in 0..1 as progress.</summary>
    public void Register(string name, Func<Scene, IEnumerator> buildRoutine) => _builders[name] = buildRoutine;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> RegisteredNames => _builders.Keys;

    /// <summary>The scene new root objects go into (an empty "Untitled" one is made when none is loaded).</summary>
    public Scene ActiveScene => _active ??= CreateScene("Untitled", markLoaded: true);

    /// <summary>Loaded scenes in load order, the persistent scene last when it exists.</summary>
    public IReadOnlyList<Scene> LoadedScenes
    {
        get
        {
            var list = new List<Scene>(_loaded);
            if (_persistent != null) list.Add(_persistent);
            return list;
        }
    }

    /// <summary>
    /// Includes scenes still being built, but not the persistent one.
    /// </summary>
    public int SceneCount => _loaded.Count;
    public Scene GetSceneAt(int index) => _loaded[index];
    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene.IsPersistent) return false;
        var old = _active;
        _active = scene;
        if (old != scene) ActiveSceneChanged?.Invoke(old, scene);
        return true;
    }

    Scene CreateScene(string name, bool markLoaded)
    {
        var scene = new Scene(name, _nextHandle++) { IsLoaded = markLoaded };
        _loaded.Add(scene);
        return scene;
    }

    /// <summary>Loads a scene now; a routine builder is run to its end within this call.</summary>
    public Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_builders.TryGetValue(name, out var builder))
        {
            Log.Error($"Scene '{name}' is not registered.");
            return null;
        }
        if (mode == LoadSceneMode.Single) UnloadAllButPersistent();
        var scene = CreateScene(name, markLoaded: false);
        // Reads the field, because the ActiveScene property would create an "Untitled" scene here.
        if (mode == LoadSceneMode.Single || _active == null) SetActiveInternal(scene);
        var routine = RunBuilder(builder, scene);
        if (routine != null) Drain(routine);
        // Popped only after draining, so objects made in the routine's steps still go into this
        // scene.
        _building.Pop();
        scene.IsLoaded = true;
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    /// <summary>
    /// Pushes the scene and leaves it there, even when the builder throws; the caller must pop it
    /// once.
    /// </summary>
    IEnumerator? RunBuilder(Func<Scene, IEnumerator?> builder, Scene scene)
    {
        _building.Push(scene);
        try { return builder(scene); }
        catch (Exception e)
        {
            Log.Error($"Building scene '{scene.Name}' failed: {e}");
            return null;
        }
    }

    /// <summary>
    /// Runs a nested routine to its end before its parent goes on. Other yielded values are
    /// ignored, so a wait or a progress float delays nothing. An exception drops the rest of the
    /// build, but LoadScene still marks the scene loaded.
    /// </summary>
    void Drain(IEnumerator routine)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        try
        {
            while (stack.Count > 0)
            {
                var top = stack.Peek();
                if (!top.MoveNext()) { stack.Pop(); continue; }
                if (top.Current is IEnumerator nested) stack.Push(nested);
            }
        }
        catch (Exception e) { Log.Error($"Building scene failed: {e}"); }
    }

    /// <summary>
    /// Skips the IsLoaded test of SetActiveScene, because a load activates its scene before
    /// building it.
    /// </summary>
    void SetActiveInternal(Scene scene)
    {
        var old = _active;
        _active = scene;
        if (old != scene) ActiveSceneChanged?.Invoke(old, scene);
    }

    void UnloadAllButPersistent()
    {
        foreach (var scene in _loaded.ToArray()) UnloadNow(scene);
        // Cleared so that the load that follows reports null as the old scene.
        _active = null;
    }

    /// <summary>Destroys the scene's objects now and forgets the scene.</summary>
    public bool UnloadNow(Scene scene)
    {
        if (scene.IsPersistent || !_loaded.Contains(scene)) return false;
        foreach (var root in scene.Roots.ToArray()) _world.Lifecycle.DestroyNow(root);
        _loaded.Remove(scene);
        scene.IsLoaded = false;
        // The scene is off the list by now, so it can't be picked again, and scenes still being
        // built are passed over. ActiveSceneChanged is not raised here.
        if (_active == scene) _active = _loaded.FirstOrDefault(s => s.IsLoaded);
        SceneUnloaded?.Invoke(scene);
        return true;
    }

    internal Scene SceneForNewObject() => _building.Count > 0 ? _building.Peek() : ActiveScene;

    internal void AddRoot(GameObject obj, Scene scene)
    {
        if (!scene.Roots.Contains(obj)) scene.Roots.Add(obj);
        obj.SetSceneRecursive(scene);
    }

    /// <summary>
    /// Looks in the object's current scene, so it must run before that scene is changed.
    /// </summary>
    internal void RemoveRoot(GameObject obj) => obj.Scene.Roots.Remove(obj);

    internal int RootIndex(GameObject obj) => obj.Scene.Roots.IndexOf(obj);

    internal void SetRootIndex(GameObject obj, int index)
    {
        var roots = obj.Scene.Roots;
        roots.Remove(obj);
        // Clamped to the list without the object: of three roots, index 5 becomes 2, the last
        // place.
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    internal void MoveToPersistent(GameObject root)
    {
        _persistent ??= new Scene(PersistentSceneName, 0, persistent: true) { IsLoaded = true };
        if (root.Scene == _persistent) return;
        RemoveRoot(root);
        AddRoot(root, _persistent);
    }

    /// <summary>Moves a root object into another loaded scene.</summary>
    public void MoveGameObjectToScene(GameObject root, Scene scene)
    {
        if (root.Transform.Parent != null) throw new InvalidOperationException("Only root objects move between scenes.");
        RemoveRoot(root);
        AddRoot(root, scene);
    }
}
