/*
 * Pins down the behaviour callers rely on in the object pool, the two-key map and the two JSON
 * helpers that copy public fields. Cell, Inner and Outer are plain field holders for those tests,
 * with defaults that differ from the values written, so a field that was not copied shows up.
 */
using System.Text.Json.Nodes;

namespace Tarskeld.Tests.Core.Util;

public class ContainerTests
{
    sealed class Cell
    {
        public int x;
    }

    [Fact]
    public void The_pool_hands_out_free_items_then_grows_and_never_shrinks()
    {
        var pool = new ObjectPool<Cell>(2);
        var a = pool.Get();
        var b = pool.Get();
        // The pool starts with two items, so this third Get has to add one, giving three elements.
        var c = pool.Get();
        Assert.NotSame(a, b);
        Assert.NotSame(b, c);
        Assert.Equal(3, pool.elements.Count);

        a.x = 5;
        // Reset makes the items available again from the first one but does not clear them: x is
        // still 5 afterwards, so whoever takes an item must set its fields.
        pool.Reset();
        var again = pool.Get();
        Assert.Same(a, again);
        Assert.Equal(5, again.x);
        Assert.Equal(3, pool.elements.Count);
    }

    [Fact]
    public void The_two_key_map_makes_inner_maps_on_first_access()
    {
        var map = new MultiKeyDictionary<int, string, float>();
        Assert.False(map.ContainsKey(1, "a"));
        // Reading map[1] creates the inner map, which is why the assignment needs no setup. A bare
        // read does so too: map[7] below leaves key 7 behind with an empty map.
        map[1]["a"] = 2f;
        Assert.True(map.ContainsKey(1, "a"));
        Assert.False(map.ContainsKey(1, "b"));
        Assert.Empty(map[7]);
        Assert.True(map.ContainsKey(7));
    }

    public sealed class Inner
    {
        public int count = 1;
        public string label = "in";
    }

    public sealed class Outer
    {
        public bool on;
        public int level;
        public float speed;
        public string name = "";
        public Inner inner = new();
    }

    [Fact]
    public void Public_fields_go_to_a_tree_and_back()
    {
        var source = new Outer { on = true, level = -3, speed = 0.25f, name = "gang", inner = new Inner { count = 4, label = "x" } };
        JsonObject tree = JSONHelper.ToJSON(source);
        // Leaves are stored as JSON strings, even for bools and ints; the cast to string would
        // throw on a number or boolean node.
        Assert.Equal("True", (string?)tree["on"]);
        Assert.Equal("4", (string?)tree["inner"]!["count"]);

        var target = JSONHelper.ToObject(tree, new Outer());
        Assert.True(target.on);
        Assert.Equal(-3, target.level);
        Assert.Equal(0.25f, target.speed);
        Assert.Equal("gang", target.name);
        Assert.Equal(4, target.inner.count);
        Assert.Equal("x", target.inner.label);

        // An empty tree changes nothing: level keeps its 9 and the same instance is returned.
        var untouched = new Outer { level = 9 };
        Assert.Same(untouched, JSONHelper.ToObject(new JsonObject(), untouched));
        Assert.Equal(9, untouched.level);
    }

    [Fact]
    public void Lists_to_json_arrays_and_back()
    {
        var array = JsonUtil.SerializeList(new List<Inner> { new() { count = 2 }, new() { count = 3 } });
        Assert.Equal(2, array.Count);
        var back = new List<Inner> { new() { count = 1 } };
        // Reading appends to the target list, so the existing 1 is followed by 2 and 3. A null
        // array adds nothing.
        JsonUtil.DeserializeList(array, back);
        Assert.Equal(new[] { 1, 2, 3 }, back.Select(i => i.count));
        JsonUtil.DeserializeList<Inner>(null, back);
        Assert.Equal(3, back.Count);
    }
}
