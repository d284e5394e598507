/*
 * Attaches components to an object and answers queries over them, while keeping its tag, scene and
 * active state in step with the world's registries. Construction and both ways of adding go
 * through one attach step; added components are then announced to the world's lifecycle, whereas
 * the transform is only attached. Queries test components by type and skip destroyed ones, walking
 * the transform tree down or up where asked. Active state is cached per object and pushed from
 * parent to children, so a parent has to be refreshed before its children.
 */
namespace Engine;

/// <summary>A named object in a scene: one tag, one layer, an active flag, a transform and its components.</summary>
public sealed partial class GameObject
{
    public const string Untagged = "Untagged";

    readonly List<Component> _components = new();
    string _tag = Untagged;
    bool _activeSelf = true;

    public World World { get; }
    public string Name { get; set; }
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    internal long Serial { get; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued;

    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// Cached result of RefreshActiveInHierarchy, its only writer. It starts false, so a new object
    /// that should be active counts as a change and is announced.
    /// </summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Creates an object in the current world's active scene, optionally under a parent (local placement zero).</summary>
    public GameObject(string name = "GameObject", Transform? parent = null, bool active = true)
        : this(World.Current, name, parent, active) { }

    public GameObject(World world, string name = "GameObject", Transform? parent = null, bool active = true)
    {
        World = world;
        Name = name;
        Serial = world.NextSerial();
        _activeSelf = active;
        Scene = parent?.GameObject.Scene ?? world.Scenes.SceneForNewObject();
        Transform = new Transform();
        // Attached directly, before any other component, so the transform is first in the list and
        // OnAdded is not called for it.
        Attach(Transform);
        world.Objects.Register(this);
        if (parent != null)
        {
            Transform.SetParentInitial(parent);
            Layer = parent.GameObject.Layer;
        }
        else world.Scenes.AddRoot(this, Scene);
        // Comes last because it can notify the lifecycle, which then meets an object that already
        // has its scene, parent and registration.
        RefreshActiveInHierarchy();
    }

    public string Tag
    {
        get => _tag;
        set
        {
            value = string.IsNullOrEmpty(value) ? Untagged : value;
            if (_tag == value) return;
            // Retag is handed both the old and the new tag, so it has to run before _tag is
            // overwritten.
            World.Objects.Retag(this, _tag, value);
            _tag = value;
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component; <paramref name="init"/> runs before its Awake, so fields can be set first.</summary>
    public T AddComponent<T>(Action<T> init) where T : Component, new()
    {
        var c = new T();
        Attach(c);
        // The component is already attached here, so init can use its GameObject and transform,
        // and GetComponent already finds it.
        init(c);
        World.Lifecycle.OnAdded(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        // A component belongs to one object for good: GameObject is set on attaching and not
        // cleared by RemoveComponent, so a removed component is refused too.
        if (component.GameObject != null) throw new InvalidOperationException("Component already attached.");
        Attach(component);
        World.Lifecycle.OnAdded(component);
        return component;
    }

    void Attach(Component c)
    {
        c.GameObject = this;
        c.Serial = World.NextSerial();
        c.Hooks = HookScan.For(c.GetType());
        _components.Add(c);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var t in Transform.SelfAndDescendants())
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var collect = new Collector<T>(new List<T>());
        VisitComponentsInChildren(ref collect, includeInactive);
        return collect.Found.ToArray();
    }

    readonly struct Collector<T>(List<T> found) : IComponentVisitor where T : class
    {
        public readonly List<T> Found = found;
        public void Visit(Component c)
        {
            if (c is T t) Found.Add(t);
        }
    }

    /// <summary>
    /// Hands every component not destroyed of this object and its descendants (on active objects only, unless
    /// <paramref name="includeInactive"/>) to the visitor, in the order of <see cref="GetComponentsInChildren{T}"/>:
    /// one walk can gather several kinds at once.
    /// </summary>
    public void VisitComponentsInChildren<TVisitor>(ref TVisitor visitor, bool includeInactive = false) where TVisitor : struct, IComponentVisitor
    {
        VisitOwnComponents(this, ref visitor, includeInactive);
        // Depth-first in the order of Transform.SelfAndDescendants, reading each object as it is reached: a large
        // level's tree is walked once, without a list of its transforms.
        var pending = new Stack<(List<Transform> Children, int Next)>();
        // Each entry is a child list and the index of the next child to visit, so the stack grows
        // with depth rather than with the number of objects.
        if (Transform.ChildList.Count > 0) pending.Push((Transform.ChildList, 0));
        while (pending.Count > 0)
        {
            var (children, next) = pending.Pop();
            // The next sibling is pushed before the child's own children, so the child's subtree
            // is popped first. With children A (holding A1) and B, the visits run A, A1, B.
            if (next + 1 < children.Count) pending.Push((children, next + 1));
            var child = children[next];
            VisitOwnComponents(child.GameObject, ref visitor, includeInactive);
            if (child.ChildList.Count > 0) pending.Push((child.ChildList, 0));
        }
    }

    static void VisitOwnComponents<TVisitor>(GameObject obj, ref TVisitor visitor, bool includeInactive) where TVisitor : struct, IComponentVisitor
    {
        if (!includeInactive && !obj.ActiveInHierarchy) return;
        // A visitor must not add or remove components on the object being visited: changing the
        // list during this loop makes the enumeration throw.
        foreach (var c in obj._components)
            if (!c.IsDestroyed) visitor.Visit(c);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            // An inactive object is skipped without ending the climb, since its ancestors can
            // still be active.
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            list.AddRange(t.GameObject.GetComponents<T>());
        }
        return list.ToArray();
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        // Reads the parent's cached flag, not the whole chain; a root counts as having an active
        // parent. An object with its own flag on under an inactive parent gives false.
        bool now = _activeSelf && !IsDestroyed && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
        if (now == ActiveInHierarchy)
        {
            // Staying inactive needs no descent, because nothing below an inactive object can be
            // active.
            if (!now) return;
            // Still active, but children may differ after a re-parent.
            foreach (var child in Transform.ChildList.ToArray()) child.GameObject.RefreshActiveInHierarchy();
            return;
        }
        // Stored before the lifecycle is told and the children are refreshed, since both may read
        // the new value.
        ActiveInHierarchy = now;
        if (now) World.Lifecycle.OnActivated(this);
        else World.Lifecycle.OnDeactivated(this);
        // Loops over a copy, so hooks that add, move or remove children cannot break the
        // enumeration.
        foreach (var child in Transform.ChildList.ToArray()) child.GameObject.RefreshActiveInHierarchy();
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in Transform.ChildList) child.GameObject.SetSceneRecursive(scene);
    }

    public override string ToString() => Name;
}
