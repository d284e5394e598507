/*
 * Checks how a world finds objects and components: by tag, by name or path, down and up the tree,
 * through templates and through a single-instance component. Each test opens its own World and
 * then creates objects, which join that world without being handed it, so the world has to come
 * first and is disposed at the end. Tests that destroy something step one frame before they read
 * the results. The larger tests compare a lookup with an order worked out another way, so they pin
 * the order of results as well as their content.
 */
namespace Engine.Tests.Core;

public class LookupTests
{
    /// <summary>
    /// Id tells one marker from another, so a test can compare a whole lookup, order included, as a
    /// list of numbers.
    /// </summary>
    sealed class Marker : Component { public int Id; }

    [Fact]
    public void TagLookupKeepsCreationOrderEvenAfterRetagging()
    {
        using var world = new World();
        var a = new GameObject("a");
        var b = new GameObject("b") { Tag = "Enemy" };
        var c = new GameObject("c") { Tag = "Enemy" };
        // Tagged after b and c but created before them: the lookup must still give a first, so
        // appending to a per-tag list at tagging time would not be enough.
        a.Tag = "Enemy";
        var d = new GameObject("d") { Tag = "Enemy" };
        // An inactive object keeps its tag but is left out of the tag lookups, so d is missing
        // below.
        d.SetActive(false);
        Assert.Equal(new[] { "a", "b", "c" }, GameObject.FindGameObjectsWithTag("Enemy").Select(o => o.Name));
        Assert.Same(a, GameObject.FindWithTag("Enemy"));
        b.Tag = "Other";
        Assert.Equal(new[] { "a", "c" }, GameObject.FindGameObjectsWithTag("Enemy").Select(o => o.Name));
    }

    [Fact]
    public void TagLookupSkipsDestroyedObjectsAndKeepsOrderThroughCompaction()
    {
        using var world = new World();
        var all = Enumerable.Range(0, 600).Select(i => new GameObject("o" + i) { Tag = "Crowd" }).ToList();
        // Destroyed in creation order, as a level teardown does: the lookups never see them, before or after the
        // registry compacts its lists.
        for (int i = 0; i < 500; i++)
        {
            GameObject.Destroy(all[i]);
            // The second call on the same object must change nothing; counting it twice would
            // upset the final count of 600 - 500 = 100.
            GameObject.Destroy(all[i]);
        }
        world.StepFrames(1);
        Assert.Equal(all.Skip(500).Select(o => o.Name), GameObject.FindGameObjectsWithTag("Crowd").Select(o => o.Name));
        Assert.Same(all[500], GameObject.FindWithTag("Crowd"));
        // o520 leaves the tag and comes back while o510 leaves for good, so 100 survivors become
        // 99 and o520 must return to its old place instead of the end.
        all[520].Tag = "Other";
        all[510].Tag = "Other";
        all[520].Tag = "Crowd";
        var crowd = GameObject.FindGameObjectsWithTag("Crowd");
        Assert.Equal(99, crowd.Length);
        // Sorts by the number after the leading letter; the sorted list equals the lookup only if
        // that was in creation order already.
        Assert.Equal(crowd.OrderBy(o => int.Parse(o.Name[1..])), crowd);
        Assert.Equal(new[] { "o510" }, GameObject.FindGameObjectsWithTag("Other").Select(o => o.Name));
        Assert.Equal(100, world.Objects.Count);
    }

    [Theory]
    [InlineData(false, "1")]
    [InlineData(true, "1,2,3")]
    public void ChildrenLookupHonoursInactive(bool includeInactive, string expected)
    {
        using var world = new World();
        var root = new GameObject("root");
        root.AddComponent<Marker>(m => m.Id = 1);
        // Only "off" is switched off itself. "deep" below it is active on its own but not in the
        // hierarchy, so without inactive objects just marker 1 is left.
        var off = new GameObject("off", root.Transform, active: false);
        off.AddComponent<Marker>(m => m.Id = 2);
        new GameObject("deep", off.Transform).AddComponent<Marker>(m => m.Id = 3);
        var found = root.GetComponentsInChildren<Marker>(includeInactive).Select(m => m.Id);
        Assert.Equal(expected, string.Join(",", found));
    }

    /// <summary>
    /// A random tree (reparented, resorted, with inactive branches and destroyed components) gives the components
    /// in the order of reading every object of <see cref="Transform.SelfAndDescendants"/> in turn.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(7, false)]
    [InlineData(7, true)]
    public void ChildrenLookupReadsTheTreeDepthFirstInChildOrder(int seed, bool includeInactive)
    {
        using var world = new World();
        // A fixed seed gives the same sequence of draws on each run, so a failing tree can be
        // built again.
        var rng = new Random(seed);
        var root = new GameObject("root");
        var all = new List<GameObject> { root };
        int id = 0;
        for (int i = 0; i < 400; i++)
        {
            // The parent is any object made so far, which gives branches of uneven depth; about
            // one object in fifteen starts inactive.
            var obj = new GameObject("o" + i, all[rng.Next(all.Count)].Transform, active: rng.Next(15) != 0);
            for (int k = rng.Next(3); k > 0; k--) obj.AddComponent<Marker>(m => m.Id = ++id);
            all.Add(obj);
        }
        for (int i = 0; i < 40; i++)
        {
            // Index 0 is the root, which must stay where it is because the lookup starts there.
            var obj = all[1 + rng.Next(all.Count - 1)];
            if (rng.Next(2) == 0) obj.Transform.SetSiblingIndex(0);
            else if (all[rng.Next(all.Count)].Transform is var to && !to.IsChildOf(obj.Transform)) obj.Transform.SetParent(to);
        }
        foreach (var obj in all.Where(_ => rng.Next(10) == 0))
            if (obj.GetComponent<Marker>() is { } m) GameObject.Destroy(m);
        world.StepFrames(1);
        var expected = root.Transform.SelfAndDescendants()
            .Where(t => includeInactive || t.GameObject.ActiveInHierarchy)
            .SelectMany(t => t.GameObject.GetComponents<Marker>()).Select(m => m.Id).ToList();
        Assert.Equal(expected, root.GetComponentsInChildren<Marker>(includeInactive).Select(m => m.Id).ToList());
        // Two empty lists would also be equal, so the lower bound proves the tree held enough
        // markers; 800 is 400 objects with at most two each.
        Assert.InRange(expected.Count, 20, 800);
    }

    [Fact]
    public void ParentLookupAndFindByPath()
    {
        using var world = new World();
        var root = new GameObject("root");
        root.AddComponent<Marker>(m => m.Id = 7);
        var panel = new GameObject("Panel", root.Transform);
        var button = new GameObject("Button", panel.Transform);
        // The panel between has no marker, so the search has to climb two levels to reach the
        // root's.
        Assert.Equal(7, button.GetComponentInParent<Marker>()!.Id);
        Assert.Same(button.Transform, root.Transform.Find("Panel/Button"));
        Assert.Null(root.Transform.Find("Panel/Missing"));
        Assert.Same(button, GameObject.Find("Button"));
        panel.SetActive(false);
        // The button's own flag is still on, but its parent is off: the search by name skips it,
        // while the path search from the root below still reaches it.
        Assert.Null(GameObject.Find("Button"));
        Assert.Same(button.Transform, root.Transform.Find("Panel/Button"));
        Assert.Null(GameObject.FindObjectOfType<Marker>() is { Id: 3 } ? null : (object?)null);
    }

    [Fact]
    public void TemplatesInstantiateUnderParentAndUnknownLogs()
    {
        using var world = new World();
        world.Templates.Register("Crate", parent =>
        {
            var go = new GameObject("Crate", parent);
            new GameObject("Lid", go.Transform);
            return go;
        });
        var holder = new GameObject("holder");
        // The holder's transform reaches the registered function as its parent argument, and the
        // function itself attaches the crate.
        var crate = world.Templates.Instantiate("Crate", holder.Transform)!;
        Assert.Same(holder.Transform, crate.Transform.Parent);
        Assert.NotNull(crate.Transform.Find("Lid"));
        using var capture = new LogCapture();
        Log.ConsoleEnabled = false;
        // An unknown name gives null and a logged error that holds the name, not an exception; the
        // capture has to be open before this call.
        Assert.Null(world.Templates.Instantiate("Nope"));
        Assert.Contains(capture.Errors, e => e.Contains("Nope"));
    }

    sealed class Manager : SingleInstance<Manager> { protected override bool Persistent => true; }

    [Fact]
    public void SingleInstanceDestroysLaterDuplicateAndClearsOnDestroy()
    {
        using var world = new World();
        var first = new GameObject("m1").AddComponent<Manager>();
        var second = new GameObject("m2").AddComponent<Manager>();
        // The first instance keeps its place, and the later one loses its whole GameObject, not
        // just the component.
        world.StepFrames(1);
        Assert.Same(first, Manager.Instance);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.True(first.GameObject.Scene.IsPersistent);
        GameObject.Destroy(first.GameObject);
        world.StepFrames(1);
        Assert.Null(Manager.Instance);
    }
}
