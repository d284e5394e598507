/*
 * Pins down the order in which a world calls component hooks over an object's life, across
 * objects, and when objects are created, disabled or destroyed partway. Recorder components append
 * "id.Hook" to one shared list, and the tests compare that list with the exact sequence expected.
 * Time moves only through StepFrames, so what is logged before a step comes from the call itself.
 * Several tests set FixedDeltaTime to 1 second, longer than the frames they step, to keep
 * FixedUpdate out of the list.
 */
namespace Engine.Tests.Core;

public class HookOrderTests
{
    sealed class Recorder : Component
    {
        /// <summary>
        /// Must be set before Awake, which already writes to it. Inside this class the name hides
        /// the engine's static Log.
        /// </summary>
        public List<string> Log = null!;
        public string Id = "";
        public Action<Recorder>? OnUpdate;
        protected internal override void Awake() => Log.Add($"{Id}.Awake");
        protected internal override void OnEnable() => Log.Add($"{Id}.OnEnable");
        protected internal override void Start() => Log.Add($"{Id}.Start");
        protected internal override void FixedUpdate() => Log.Add($"{Id}.FixedUpdate");
        /// <summary>
        /// Logs before running the callback, so whatever the callback causes is listed after this
        /// Update, and an Update that throws still leaves its entry.
        /// </summary>
        protected internal override void Update() { Log.Add($"{Id}.Update"); OnUpdate?.Invoke(this); }
        protected internal override void LateUpdate() => Log.Add($"{Id}.LateUpdate");
        protected internal override void OnDisable() => Log.Add($"{Id}.OnDisable");
        protected internal override void OnDestroy() => Log.Add($"{Id}.OnDestroy");
    }

    /// <summary>
    /// The fields are set in the AddComponent callback, not on the returned component, because on
    /// an active object Awake and OnEnable run before AddComponent returns.
    /// </summary>
    static Recorder Add(GameObject go, List<string> log, string id) =>
        go.AddComponent<Recorder>(r => { r.Log = log; r.Id = id; });

    [Fact]
    public void FullLifeRunsHooksInDocumentedOrder()
    {
        using var world = new World();
        // One fixed step per default frame, so FixedUpdate appears once in both frames. Start
        // comes ahead of the first FixedUpdate.
        world.Time.FixedDeltaTime = 1f / 60f;
        var log = new List<string>();
        var go = new GameObject("a");
        Add(go, log, "a");
        world.StepFrames(1);
        // Destroy only queues the object: the next frame still runs its fixed, normal and late
        // updates before OnDisable and OnDestroy.
        GameObject.Destroy(go);
        world.StepFrames(1);
        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable",
            "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate",
            "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy",
        }, log);
    }

    [Fact]
    public void HooksRunInCreationOrderAcrossObjects()
    {
        using var world = new World();
        var log = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        // The child's component is added first although the parent object is older, and "c" leads
        // in the expected list. The order thus follows the creation of components, not of objects
        // or the hierarchy. Each phase also finishes for both components before the next one
        // begins.
        Add(child, log, "c");
        Add(parent, log, "p");
        log.Clear();
        world.Time.FixedDeltaTime = 1f;
        world.StepFrames(1);
        Assert.Equal(new[] { "c.Start", "p.Start", "c.Update", "p.Update", "c.LateUpdate", "p.LateUpdate" }, log);
    }

    [Fact]
    public void ComponentCreatedDuringUpdateStartsNextFrame()
    {
        using var world = new World();
        world.Time.FixedDeltaTime = 1f;
        var log = new List<string>();
        var go = new GameObject("a");
        bool spawned = false;
        Add(go, log, "a").OnUpdate = _ =>
        {
            // Update runs in both frames, so the flag limits the test to one spawn.
            if (spawned) return;
            spawned = true;
            // Awake and OnEnable of "b" run at once, inside a's Update. Its Start, Update and
            // LateUpdate wait for the second frame, so the first frame has no "b.LateUpdate".
            Add(new GameObject("b"), log, "b");
        };
        world.StepFrames(2);
        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable",
            "a.Start", "a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate",
            "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
        }, log);
    }

    [Fact]
    public void DestroyDuringFrameTakesEffectAtEndOfFrame()
    {
        using var world = new World();
        world.Time.FixedDeltaTime = 1f;
        var log = new List<string>();
        var a = new GameObject("a");
        var b = new GameObject("b");
        // Runs in both frames. In the first, "b" still gets Update and LateUpdate before it goes;
        // in the second, Destroy meets an object already destroyed and must add nothing to the
        // log.
        Add(a, log, "a").OnUpdate = _ => GameObject.Destroy(b);
        Add(b, log, "b");
        world.StepFrames(2);
        Assert.True(b.IsDestroyed);
        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable",
            "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "b.OnDisable", "b.OnDestroy",
            "a.Update", "a.LateUpdate",
        }, log);
    }

    [Fact]
    public void AnObjectQueuedTwiceIsDestroyedOnceAndItsTreeInOrder()
    {
        using var world = new World();
        world.Time.FixedDeltaTime = 1f;
        var log = new List<string>();
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        var grandchild = new GameObject("grandchild", child.Transform);
        var sibling = new GameObject("sibling", root.Transform);
        Add(root, log, "root");
        Add(child, log, "child");
        Add(grandchild, log, "grandchild");
        Add(sibling, log, "sibling");
        world.StepFrames(1);
        log.Clear();
        // The root is queued twice and the child is also covered by its parent, yet each hook may
        // appear once per object. OnDisable reaches the whole tree before the first OnDestroy.
        GameObject.Destroy(root);
        GameObject.Destroy(child);
        GameObject.Destroy(root);
        world.StepFrames(1);
        Assert.Equal(new[]
        {
            "root.Update", "child.Update", "grandchild.Update", "sibling.Update",
            "root.LateUpdate", "child.LateUpdate", "grandchild.LateUpdate", "sibling.LateUpdate",
            "root.OnDisable", "child.OnDisable", "grandchild.OnDisable", "sibling.OnDisable",
            "root.OnDestroy", "child.OnDestroy", "grandchild.OnDestroy", "sibling.OnDestroy",
        }, log);
    }

    /// <summary>
    /// No frame is stepped: OnDisable runs inside SetActive, parent before child. Switching off
    /// only the child leaves the parent alone.
    /// </summary>
    [Theory]
    [InlineData(true, "p.OnDisable,c.OnDisable")]
    [InlineData(false, "c.OnDisable")]
    public void DeactivatingDisablesSubtree(bool deactivateParent, string expected)
    {
        using var world = new World();
        var log = new List<string>();
        var p = new GameObject("p");
        var c = new GameObject("c", p.Transform);
        Add(p, log, "p");
        Add(c, log, "c");
        log.Clear();
        (deactivateParent ? p : c).SetActive(false);
        Assert.Equal(expected.Split(','), log);
        Assert.False(c.ActiveInHierarchy);
    }

    [Fact]
    public void InactiveObjectAwakesOnFirstActivationOnly()
    {
        using var world = new World();
        var log = new List<string>();
        // Adding a component to an inactive object runs no hooks. The first activation gives Awake
        // and OnEnable, later ones only OnEnable.
        var go = new GameObject("a", active: false);
        Add(go, log, "a");
        Assert.Empty(log);
        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable" }, log);
    }

    [Fact]
    public void NeverActivatedObjectGetsNoDestroyHook()
    {
        using var world = new World();
        var log = new List<string>();
        var go = new GameObject("a", active: false);
        Add(go, log, "a");
        GameObject.Destroy(go);
        // OnDestroy is owed only to components that were awakened, so this object disappears
        // without a log entry.
        world.StepFrames(1);
        Assert.Empty(log);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void DisabledComponentSkipsFrameHooks()
    {
        using var world = new World();
        world.Time.FixedDeltaTime = 1f;
        var log = new List<string>();
        var r = Add(new GameObject("a"), log, "a");
        // OnDisable runs at once, before Start has ever run. Start is not lost but held back: it
        // comes in the first frame that finds the component enabled.
        r.Enabled = false;
        world.StepFrames(1);
        r.Enabled = true;
        world.StepFrames(1);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, log);
    }

    [Fact]
    public void ThrowingHookIsLoggedAndFrameGoesOn()
    {
        using var world = new World();
        using var capture = new LogCapture();
        Log.ConsoleEnabled = false;
        var log = new List<string>();
        // "a" comes before "b" in the update order, so "b.Update" in the log proves the frame
        // continued past the exception.
        Add(new GameObject("a"), log, "a").OnUpdate = _ => throw new InvalidOperationException("boom");
        Add(new GameObject("b"), log, "b");
        world.StepFrames(1);
        Assert.Contains("b.Update", log);
        Assert.Contains(capture.Errors, e => e.Contains("boom"));
    }
}
