/*
 * Checks the rendering components without a window: material copying, the per-world registry of
 * renderers and render requests, line geometry and text measuring. The component tests build a
 * world of their own, add components to game objects and read the result from the component or
 * from the registry.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ComponentTests
{
    [Fact]
    public void Renderer_material_is_copied_on_first_use_and_the_shared_one_stays()
    {
        using var world = new World();
        var shared = new Material("Stone", color: Color.Red);
        var r1 = new GameObject(world, "A").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        var r2 = new GameObject(world, "B").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);

        r1.Material.SetFloat("_GreyscaleFactor", 1f);
        // Reading Material has put the copy in place of the shared one on this renderer, so both
        // properties now give the same object; r2 still holds the original.
        Assert.Same(r1.Material, r1.SharedMaterial);
        Assert.NotSame(shared, r1.Material);
        Assert.Equal(Color.Red, r1.Material.Color);
        Assert.False(shared.HasFloat("_GreyscaleFactor"));
        Assert.Same(shared, r2.SharedMaterial);
    }

    [Fact]
    public void Registry_holds_only_enabled_renderers_on_active_objects()
    {
        using var world = new World();
        var reg = RenderRegistry.Of(world);
        var a = new GameObject(world, "A").AddComponent<MeshRenderer>();
        var parent = new GameObject(world, "P");
        var b = new GameObject(world, "B", parent.Transform).AddComponent<MeshRenderer>();
        var c = new GameObject(world, "C").AddComponent<MeshRenderer>();
        Assert.Equal(new[] { a, b, c }, reg.Renderers);

        a.Enabled = false;
        parent.SetActive(false);
        GameObject.Destroy(c.GameObject);
        world.StepFrames(1);
        // All three ways out have been used by now: a disabled component, an inactive parent and a
        // destroyed object.
        Assert.Empty(reg.Renderers);

        parent.SetActive(true);
        a.Enabled = true;
        // Renderers come back in the order they are switched on again, not in the order they were
        // created: b returns with its parent before a is enabled.
        Assert.Equal(new[] { b, a }, reg.Renderers);
    }

    [Fact]
    public void Line_points_follow_the_space_and_loop()
    {
        using var world = new World();
        var obj = new GameObject(world, "Line");
        obj.Transform.Position = new Vector3(0, 0, 10);
        var line = obj.AddComponent<LineRenderer>(l =>
        {
            l.SetPositions(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY });
            l.StartWidth = 1f;
            l.EndWidth = 0f;
            l.StartColor = Color.Black;
            l.EndColor = Color.White;
        });
        Assert.Equal(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, line.WorldPoints());

        line.UseWorldSpace = false;
        line.Loop = true;
        // Local points are moved by the object's position, here 10 along z, and the loop repeats
        // the first point at the end, so three points give four.
        Assert.Equal(new[] { new Vector3(0, 0, 10), new Vector3(1, 0, 10), new Vector3(0, 1, 10), new Vector3(0, 0, 10) }, line.WorldPoints());
        Assert.Equal((0.5f, new Color(0.5f, 0.5f, 0.5f)), line.Sample(0.5f));

        line.PositionCount = 1;
        Assert.Equal(new[] { Vector3.Zero }, line.Positions);
    }

    [Fact]
    public void Render_requests_are_taken_once()
    {
        using var world = new World();
        var cam = new GameObject(world, "Portrait camera").AddComponent<Camera>(c => c.Enabled = false);
        cam.Render();
        cam.Render();
        var reg = RenderRegistry.Of(world);
        // Two Render calls leave one request, and a disabled camera can still make it; taking the
        // requests empties the list.
        Assert.Equal(new[] { cam }, reg.TakeRenderRequests());
        Assert.Empty(reg.TakeRenderRequests());
        Assert.Empty(reg.Cameras);
    }

    [Fact]
    public void Headless_font_measures_lines()
    {
        var font = new FixedMetricsFont { Advance = 0.5f };
        Assert.Equal(new Vector2(40f, 20f), font.Measure("abcd", 20f));
        // The width is that of the longest line, 3 characters * 0.5 * 20 = 30, and the height is 2
        // lines * 20 = 40.
        Assert.Equal(new Vector2(30f, 40f), font.Measure("abc\nab", 20f));
        Assert.Equal(Vector2.Zero, font.Measure("", 20f));
    }
}
