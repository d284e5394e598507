/*
 * Checks how menu containers share sixteen input layers and which of them an action event reaches.
 * Each test opens its own CoreWorld before anything else, because the menu system, the actions and
 * the objects belong to the current world. Container then builds a menu with recording Probe
 * handlers, Released makes an event that goes straight into MenuSystem.ProcessInput, and Got reads
 * back what the probes recorded. No frames are stepped here, so layers and focus order must be
 * right as soon as a container is created, hidden, shown or destroyed.
 */
using Engine;
using Engine.Input;
using Engine.UI;
using Tarskeld.Tests.Core.Support;

namespace Tarskeld.Tests.UI.Framework;

/// <summary>The 16 input layers: where containers go, and which one an action event reaches.</summary>
public class InputLayerTests
{
    /// <summary>A handler that records what it got and answers as told.</summary>
    sealed class Probe : MenuInputHandler
    {
        /// <summary>
        /// The answer ProcessInput gives. True keeps the event from lower layers, but the other
        /// handlers of the same container still receive it.
        /// </summary>
        public bool consume;
        public readonly List<string> got = new();

        public override bool ProcessInput(InputActionEvent e)
        {
            got.Add(e.ActionName);
            return consume;
        }
    }

    /// <summary>
    /// Adds one child probe per flag, in order, each answering with its flag. With no flags the
    /// container has a layer but nothing that records or consumes.
    /// </summary>
    static MenuContainer Container(string name, int layer, params bool[] handlers)
    {
        var obj = new GameObject(name);
        var c = obj.AddComponent<MenuContainer>(x => x.layer = layer);
        foreach (var consume in handlers)
            new GameObject(name + "_h", obj.Transform).AddComponent<Probe>(p => p.consume = consume);
        return c;
    }

    /// <summary>
    /// Defines the action by name in the current world, so a world must already be open when this
    /// is called.
    /// </summary>
    static InputActionEvent Released(string action) =>
        new(0, World.Current.Input.Actions.Define(action), 0f, 1f, false, false, true, false, false, false, -1, ControllerKind.Keyboard, 0);

    /// <summary>
    /// Joins the records probe by probe, not by time. Probes of a nested container are children too
    /// and would be included.
    /// </summary>
    static List<string> Got(MenuContainer c) => c.GetComponentsInChildren<Probe>().SelectMany(p => p.got).ToList();

    /// <summary>
    /// In the second row the third container asks for layer 3 and takes it from the first, which
    /// ends on -1. In the third row sixteen containers fill 15 down to 0 and the seventeenth finds
    /// nothing free.
    /// </summary>
    public static TheoryData<int[], int[]> Layers => new()
    {
        // requested layers in creation order, the layer each container ends on (-1: left off)
        { new[] { -1, -1 }, new[] { 15, 14 } },
        { new[] { 3, -1, 3 }, new[] { -1, 15, 3 } },
        { Enumerable.Repeat(-1, 17).ToArray(), Enumerable.Range(0, 16).Select(i => 15 - i).Append(-1).ToArray() },
        { new[] { 15, -1 }, new[] { 15, 14 } },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Containers_take_the_highest_free_layer_or_the_one_they_ask_for(int[] requested, int[] expected)
    {
        using var w = new CoreWorld();
        var menu = MenuSystem.Instance;
        var made = requested.Select((l, i) => Container("c" + i, l)).ToList();
        // Looks each container up by scanning the layers. One that no layer holds yields an empty
        // sequence, which DefaultIfEmpty turns into -1.
        var actual = made.Select(c => Enumerable.Range(0, 16).Where(l => menu.ContainerAt(l) == c).DefaultIfEmpty(-1).First()).ToArray();
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void An_event_stops_at_the_top_consumer_after_all_its_handlers_had_it()
    {
        using var w = new CoreWorld();
        var bottom = Container("bottom", 2, true);
        // Only the middle probe consumes, so the third one's record shows that the container
        // finishes its own handlers before the event stops.
        var top = Container("top", 9, false, true, false);
        var menu = MenuSystem.Instance;
        int anyInput = 0;
        EventManager.Subscribe(MenuSystem.ANY_INPUT_EVENT, (k, a) => anyInput++);

        menu.ProcessInput(Released("UISubmit"));

        Assert.Equal(new[] { "UISubmit", "UISubmit", "UISubmit" }, Got(top));
        Assert.Empty(Got(bottom));
        // Raised once per processed event, not once per handler, although three handlers ran.
        Assert.Equal(1, anyInput);
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("no input")]
    [InlineData("replaced")]
    [InlineData("destroyed")]
    public void A_skipped_or_gone_container_lets_the_event_through(string how)
    {
        using var w = new CoreWorld();
        var bottom = Container("bottom", 2, true);
        var top = Container("top", 9, true);
        switch (how)
        {
            case "inactive": top.GameObject.SetActive(false); break;
            case "no input": top.processInput = false; break;
            // The newcomer takes layer 9 from top and has no handlers, so the event falls through
            // it to layer 2.
            case "replaced": Container("other", 9); break;
            case "destroyed": GameObject.DestroyImmediate(top.GameObject); break;
        }
        MenuSystem.Instance.ProcessInput(Released("UIScrollTest"));
        Assert.Single(Got(bottom));
    }

    [Fact]
    public void A_handler_inside_a_nested_container_answers_only_to_that_container()
    {
        using var w = new CoreWorld();
        var outer = Container("outer", 4, false);
        // The inner container is a child of the outer one but sits on its own layer. If the outer
        // also gathered the inner probe, that probe would record the event twice and Assert.Single
        // would fail.
        var inner = new GameObject("inner", outer.Transform).AddComponent<MenuContainer>(c => c.layer = 1);
        var innerProbe = new GameObject("inner_h", inner.Transform).AddComponent<Probe>();
        MenuSystem.Instance.ProcessInput(Released("UINudge"));
        // The outer's own probe was created before the inner container, so it comes first among
        // the children.
        Assert.Single(outer.GetComponent<Transform>()!.GameObject.GetComponentsInChildren<Probe>().First().got);
        Assert.Single(innerProbe.got);
    }

    public static TheoryData<string, string> Stacks => new()
    {
        // steps: "+name" opens a pop-up on the highest free layer, "name@n" a container on layer n,
        // "-name" closes one, "~name" hides one, "^name" shows it again; then the container the pad's submit reaches
        { "screen@0 +a +b", "b" },
        { "screen@0 +a +b +c", "c" },
        { "screen@0 +a +b -b", "a" },
        { "screen@0 +a +b -a", "b" },
        { "screen@0 +a +b -a +c", "c" },
        { "screen@0 +a +b +c -b", "c" },
        { "screen@0 +a +b ~b", "a" },
        { "screen@0 +a +b -a -b", "screen" },
        { "screen@0 bar@1 +a", "a" },
        // a fixed layer keeps its place: above it only what sits on a higher layer
        { "screen@0 +a top@15", "top" },
        { "screen@0 +a +b mid@10", "b" },
        // a pop-up shown again counts as opened last, in the slot it kept
        { "screen@0 +a +b ~a ^a", "a" },
        { "screen@0 +a ~a +b ^a", "a" },
        { "screen@0 +a +b ~b ^b", "b" },
        { "screen@0 +a +b ~a ^a +c", "c" },
        { "screen@0 +a +b ~a ~b ^b ^a", "a" },
        { "screen@0 +a +b mid@10 ~mid ^mid", "b" },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void The_pad_reaches_the_dialog_opened_last(string steps, string expected)
    {
        using var w = new CoreWorld();
        var open = new Dictionary<string, MenuContainer>();
        foreach (var step in steps.Split(' '))
        {
            // Strips the leading sign and anything from the @ on: "+a" gives "a" and "mid@10"
            // gives "mid".
            var name = step.TrimStart('+', '-', '~', '^').Split('@')[0];
            switch (step[0])
            {
                case '+': open[name] = Container(name, -1, true); break;
                // The entry is removed as well, so the final check does not read probes of a
                // destroyed container.
                case '-': GameObject.DestroyImmediate(open[name].GameObject); open.Remove(name); break;
                case '~': open[name].GameObject.SetActive(false); break;
                case '^': open[name].GameObject.SetActive(true); break;
                default: open[name] = Container(name, int.Parse(step.Split('@')[1]), true); break;
            }
        }

        MenuSystem.Instance.ProcessInput(Released("UISubmit"));

        // Every container here consumes, and hidden ones stay in the dictionary, so this fails if
        // a second or a hidden container got the event too.
        Assert.Equal(new[] { expected }, open.Where(o => Got(o.Value).Count > 0).Select(o => o.Key));
    }

    [Fact]
    public void The_order_visits_every_layer_once_with_fixed_layers_in_place()
    {
        using var w = new CoreWorld();
        Container("screen", 0);
        Container("a", -1);
        Container("b", -1);
        Container("fixed", 12);
        Container("c", -1);
        var order = MenuSystem.Instance.InputOrder();
        // Sorting the order gives 0 to 15 exactly when no layer is missing or repeated, empty
        // layers included.
        Assert.Equal(Enumerable.Range(0, 16).ToArray(), order.OrderBy(l => l).ToArray());
        // a took 15, b 14, c 13: newest first, then the fixed 12 and the rest from the top down
        Assert.Equal(new[] { 13, 14, 15, 12, 11 }, order.Take(5).ToArray());
        Assert.Equal(0, order[^1]);
    }
}
