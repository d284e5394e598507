/*
 * Checks which lights a bake picks, how many point lights a draw needs, and the colours a bake
 * writes into a mesh. The first two tests make lights through Add and pass them to LightBake.Pick;
 * the second hands the result on to PointsReaching, so its counts rest on Pick's order. The third
 * bakes one lamp over a plane and compares two vertices with values worked out by hand. Each test
 * has its own World, disposed when the test ends.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class LightBakeTests
{
    static Light Add(World world, LightType type, int mask = LayerMask.Everything) =>
        new GameObject(world, type.ToString()).AddComponent<Light>(l => { l.Type = type; l.CullingMask = mask; });

    /// <summary>Directional lights come first, then points in their order, at most four, only those on the camera's mask.</summary>
    [Theory]
    [InlineData("PPPPD", "D4 P0 P1 P2")]
    [InlineData("PDPD", "D1 D3 P0 P2")]
    [InlineData("DDDDDP", "D0 D1 D2 D3")]
    [InlineData("PxPP", "P0 P2 P3")]
    [InlineData("xD", "D1")]
    public void The_bake_and_the_shader_pick_the_same_lights(string kinds, string expected)
    {
        using var world = new World();
        // An x is a point light on bit 5 while Pick is asked for mask 1: 32 & 1 is 0, so it must
        // drop out.
        var lights = kinds.Select(k => Add(world, k == 'D' ? LightType.Directional : LightType.Point, k == 'x' ? 1 << 5 : 1)).ToList();
        var picked = LightBake.Pick(lights, 1);
        // Numbers a light by its place in the full list, so a skipped light leaves a gap: PxPP
        // gives P0 P2 P3.
        string Name(Light l) => (l.Type == LightType.Directional ? "D" : "P") + lights.IndexOf(l);
        var text = string.Join(" ", picked.Select(Name));
        Assert.Equal(expected, text);
    }

    /// <summary>
    /// A draw needs the picked point lights up to the last one whose reach (range 2 about its place) touches the
    /// unit box about the origin; directional lights never count.
    /// </summary>
    [Theory]
    [InlineData("D", new float[0], 0)]
    [InlineData("DP", new[] { 0f, 0f, 0f }, 1)]
    [InlineData("DP", new[] { 2.4f, 0f, 0f }, 1)]
    [InlineData("DP", new[] { 2.6f, 0f, 0f }, 0)]
    [InlineData("DP", new[] { 1.9f, 1.9f, 0f }, 1)]
    [InlineData("DP", new[] { 2f, 2f, 0f }, 0)]
    [InlineData("PP", new[] { 0f, 0f, 0f, 9f, 0f, 0f }, 1)]
    [InlineData("PP", new[] { 9f, 0f, 0f, 0f, 0f, 0f }, 2)]
    [InlineData("PDP", new[] { 9f, 0f, 0f, 0f, 9f, 0f }, 0)]
    public void A_draw_takes_the_point_lights_up_to_the_last_that_reaches_its_box(string kinds, float[] places, int expected)
    {
        using var world = new World();
        var lights = new List<Light>();
        int point = 0;
        foreach (var k in kinds)
        {
            var light = Add(world, k == 'D' ? LightType.Directional : LightType.Point);
            light.Range = 2f;
            if (k == 'P')
            {
                // Places holds three numbers per point light and none for directional ones, hence
                // the separate counter: in PDP the second P reads items 3 to 5.
                light.Transform.Position = new Vector3(places[point * 3], places[point * 3 + 1], places[point * 3 + 2]);
                point++;
            }
            lights.Add(light);
        }
        var picked = LightBake.Pick(lights, LayerMask.Everything);
        // The box ends 0.5 from the origin, so a light at x = 2.4 is 1.9 away and reaches it,
        // while one at 2.6 is 2.1 away. Diagonally, (1.9, 1.9) is 1.4 * sqrt(2) = 1.98 from the
        // edge and (2, 2) is 2.12.
        var box = new Bounds(Vector3.Zero, new Vector3(1f, 1f, 1f));
        Assert.Equal(expected, LightBake.PointsReaching(picked, box));
    }

    [Fact]
    public void A_baked_vertex_holds_the_material_colour_times_ambient_and_its_lights_falloff()
    {
        using var world = new World();
        var lamp = new GameObject(world, "Lamp");
        lamp.Transform.Position = new Vector3(0f, 2f, 0f);
        var light = lamp.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.5f, 0f); l.Intensity = 1f; l.Range = 4f; });
        var floor = new GameObject(world, "Floor");
        var renderer = floor.AddComponent<MeshRenderer>(r =>
        {
            // Two cells of 4 m each way put vertices at -4, 0 and 4, so one lies right under the
            // lamp.
            r.Mesh = Mesh.CreatePlane(8f, 8f, 2, 2);
            r.SharedMaterial = new Material("Floor", Material.StandardShader, new Color(0.5f, 0.5f, 0.5f, 0.8f)) { RenderQueue = 2100 };
        });
        renderer.SharedMaterial!.SetFloat("_Glossiness", 0f);
        LightBake.Bake(renderer, new[] { light }, new Color(0.2f, 0.2f, 0.2f), new Vector3(0f, 5f, 0f));

        var mesh = renderer.Mesh!;
        int below = Array.FindIndex(mesh.Vertices, v => v == Vector3.Zero);
        // This corner is sqrt(16 + 4 + 16) = 6 m from the lamp, past its reach of 4.
        int beyond = Array.FindIndex(mesh.Vertices, v => v == new Vector3(4f, 0f, 4f));
        // Straight below at 2 m of a 4 m reach: (1 - 2/4)^2 = 0.25 at full incidence.
        var c = mesh.Colors![below];
        Assert.Equal(0.5f * (0.2f + 0.25f), c.R, 3);
        Assert.Equal(0.5f * (0.2f + 0.125f), c.G, 3);
        Assert.Equal(0.5f * 0.2f, c.B, 3);
        Assert.Equal(0.8f, c.A, 3);
        // Out of reach: ambient only.
        Assert.Equal(0.1f, mesh.Colors[beyond].R, 3);
        // The material's colour is now in the vertices, so the tint must be white or it would be
        // applied twice; the render queue has to survive the change of shader.
        Assert.Equal(Material.UnlitShader, renderer.SharedMaterial.ShaderName);
        Assert.Equal(Color.White, renderer.SharedMaterial.GetColor("_Color", Color.White));
        Assert.Equal(2100, renderer.SharedMaterial.RenderQueue);
    }
}
